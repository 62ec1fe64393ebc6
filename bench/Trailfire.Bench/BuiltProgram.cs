/*
 * Walks up from the running program's folder to the nearest one holding Trailfire.slnx, then looks
 * below it for the Release executable, throwing if either is missing.
 */
namespace Trailfire.Bench;

/// <summary>The checkout and the Release build of the program in it, which the fresh-process benchmarks start.</summary>
public static class BuiltProgram
{
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// Static initializers run in textual order, so this must stay below Root, which Find reads; a
    /// throw in either surfaces as TypeInitializationException.
    /// </summary>
    public static string Path { get; } = Find();

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Trailfire.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no checkout above {AppContext.BaseDirectory}");
    }

    private static string Find()
    {
        string exe = System.IO.Path.Combine(Root, "src", "Trailfire", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Trailfire.exe" : "Trailfire");
        return File.Exists(exe) ? exe : throw new FileNotFoundException("build the program first: dotnet build src/Trailfire -c Release", exe);
    }
}
