/*
 * Compiles each shader class twice in a real window, first from text that is not GLSL and then
 * from its own source. Compile picks the class by name and returns it with its Compiled flag, so
 * the test can treat both classes alike. The window has to be open first, because compiling needs
 * its GL context.
 */
using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>A shader the GPU refuses says so in one log line and is flagged, so its pass falls back; the shipped source compiles.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ShaderFallbackWindowTests
{
    private const string NotGlsl = "#version 330\nthis is not glsl";

    [WindowTheory]
    [InlineData("water")]
    [InlineData("instanced mesh")]
    public void Shader_ThatDoesNotCompile_SaysSoOnce_AndIsFlagged(string shader)
    {
        // The refusal is expected, so raylib's own complaints are silenced; the level is
        // process-wide, hence the reset in the finally.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(320, 200, "Trailfire");
        try
        {
            using var log = new Log();
            (IDisposable broken, bool brokenCompiled) = Compile(shader, log, NotGlsl);
            using (broken)
            {
                Assert.False(brokenCompiled);
                // The name is both the key in Compile and the wording of the log line, so a new
                // InlineData entry must fit both.
                Assert.Single(log.Lines, l => l.Contains($"{shader} shader did not compile", StringComparison.Ordinal));
            }

            (IDisposable fine, bool fineCompiled) = Compile(shader, log, source: null);
            using (fine)
            {
                Assert.True(fineCompiled);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    // A null source is the shader's own.
    private static (IDisposable Shader, bool Compiled) Compile(string shader, Log log, string? source)
    {
        switch (shader)
        {
            case "water":
                WaterShader water = source is null ? new WaterShader(log) : new WaterShader(log, source);
                return (water, water.Compiled);
            case "instanced mesh":
                InstancedLitShader instanced = source is null ? new InstancedLitShader(log) : new InstancedLitShader(log, source);
                return (instanced, instanced.Compiled);
            default:
                throw new ArgumentOutOfRangeException(nameof(shader), shader, "no such shader");
        }
    }
}
