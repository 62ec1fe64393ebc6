namespace Trailfire.Bench;

/// <summary>The Release build of the program in this checkout, which the fresh-process benchmarks start.</summary>
public static class BuiltProgram
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Trailfire.slnx")))
            {
                string exe = System.IO.Path.Combine(d.FullName, "src", "Trailfire", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Trailfire.exe" : "Trailfire");
                return File.Exists(exe) ? exe : throw new FileNotFoundException("build the program first: dotnet build src/Trailfire -c Release", exe);
            }
        }

        throw new DirectoryNotFoundException($"no checkout above {AppContext.BaseDirectory}");
    }
}
