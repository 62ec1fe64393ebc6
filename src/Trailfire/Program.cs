namespace Trailfire;

public static class Program
{
    public static int Main(string[] args)
    {
        // A fault on another thread would otherwise abort the runtime with a core dump and a wall of text.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Console.Error.WriteLine(FatalLine(e.ExceptionObject as Exception));
            Environment.Exit(1);
        };
        return Guarded(() => Launcher.Run(args, Console.Out, Console.Error), Console.Error);
    }

    /// <summary>Runs <paramref name="run"/>; whatever it throws ends the program with one line on <paramref name="stderr"/> and exit code 1.</summary>
    public static int Guarded(Func<int> run, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            return run();
        }
#pragma warning disable CA1031 // the last stop before the runtime's own abort: every fault ends here as one line
        catch (Exception e)
#pragma warning restore CA1031
        {
            stderr.WriteLine(FatalLine(e));
            return 1;
        }
    }

    private static string FatalLine(Exception? e) =>
        e is null
            ? "trailfire: stopped by an unknown fault"
            : $"trailfire: stopped by an unexpected {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}{(e.TargetSite is { } at ? $" (in {at.DeclaringType?.Name}.{at.Name})" : "")}";
}
