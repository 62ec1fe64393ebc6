using Trailfire.Engine.Core;
using Trailfire.Engine.Prefs;

namespace Trailfire.Game.Replays;

/// <summary>
/// Where a game keeps its replays: the folder "replays" beside the prefs file, a level's best run as
/// "level12-best.tfrp" and its last as "level12-last.tfrp". The best is replaced only by a won finish that beats it.
/// A replay that cannot be written costs one log line; nothing else of the drive depends on it.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";

    private readonly GameRuntime game;

    private ReplayStore(GameRuntime game) => this.game = game;

    public string Folder => Path.Combine(game.Options.DataDirectory, FolderName);

    public static ReplayStore Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static g => new ReplayStore(g));
    }

    public string BestPath(string level) => Path.Combine(Folder, level + "-best" + ReplayFormat.Extension);

    public string LastPath(string level) => Path.Combine(Folder, level + "-last" + ReplayFormat.Extension);

    /// <summary>Keeps a drive as the level's last run, and as its best when it is a won finish faster than the best kept.</summary>
    public void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        byte[] bytes = ReplayFormat.Write(replay);
        Save(LastPath(replay.Level), bytes);
        if (replay.Won && Beats(replay))
        {
            Save(BestPath(replay.Level), bytes);
        }
    }

    /// <summary>The level's best run fit for this game and level file, or null (a file that is there but unfit logs one line).</summary>
    public Replay? Best(string level) => Fit(BestPath(level ?? throw new ArgumentNullException(nameof(level))), forViewer: false);

    /// <summary>The level's last drive, or null; one of another version still plays in the viewer, from its poses.</summary>
    public Replay? Last(string level) => Fit(LastPath(level ?? throw new ArgumentNullException(nameof(level))), forViewer: true);

    private Replay? Fit(string path, bool forViewer)
    {
        if (SmallFile.Kind(path) == FileKind.Missing)
        {
            return null;
        }

        try
        {
            Replay replay = ReplayFormat.Load(path);
            if (!forViewer && ReplayCheck.Mismatch(game, replay) is { } why)
            {
                game.Log.Warning(why);
                return null;
            }

            return replay;
        }
        catch (ReplayFileException e)
        {
            game.Log.Error(e.Message);
            return null;
        }
    }

    private bool Beats(Replay replay)
    {
        string path = BestPath(replay.Level);
        try
        {
            // A first finish is the common case: asked first, it throws nothing.
            if (SmallFile.Kind(path) == FileKind.Missing)
            {
                return true;
            }

            Replay best = ReplayFormat.Load(path);
            return ReplayCheck.Mismatch(game, best) is not null || !best.Won || replay.FinishSeconds < best.FinishSeconds;
        }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            // No best, or one that cannot be read: this run is the best there is.
            return true;
        }
    }

    private void Save(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Error($"the replay {Path.GetFileName(path)} could not be saved: {e.Message}");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // What is left is only a temporary file; the replay it would have become is already reported.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
