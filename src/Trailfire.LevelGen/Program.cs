/*
 * Reads the folder and seed from the arguments, then passes both to LevelGenerator.WriteAll; a bad
 * option exits with 2 before anything is written.
 */
using System.Globalization;
using Trailfire.LevelGen;

// Writes the driving levels 2 to 100: dotnet run --project src/Trailfire.LevelGen -- [DIR] [--seed N]
string directory = Path.Combine("src", "Trailfire.Game", "Levels", "Data");
int seed = LevelGenerator.DefaultSeed;
for (int i = 0; i < args.Length; i++)
{
    // A --seed whose value is missing or not an integer falls through to the unknown-option error.
    if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
    {
        seed = s;
        // Steps over the value, so the -5 of "--seed -5" isn't read as an option.
        i++;
    }
    else if (args[i].StartsWith('-'))
    {
        Console.Error.WriteLine($"unknown option {args[i]}; usage: Trailfire.LevelGen [DIR] [--seed N]");
        return 2;
    }
    else
    {
        directory = args[i];
    }
}

IReadOnlyList<string> written = LevelGenerator.WriteAll(directory, seed);
Console.WriteLine($"wrote {written.Count} levels (seed {seed}) to {Path.GetFullPath(directory)}");
return 0;
