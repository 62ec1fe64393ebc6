using Trailfire.Engine.Prefs;

namespace Trailfire.TestSupport;

/// <summary>The real files, with faults on demand where the machine cannot make them (a full disk; a move refused to root).</summary>
internal sealed class FaultyFiles : PrefFiles
{
    public Exception? WriteFault { get; set; }

    public Exception? MoveFault { get; set; }

    public int Writes { get; private set; }

    /// <summary>Writes that still reach the disk once <see cref="WriteFault"/> is set: a fault in the middle of a step.</summary>
    public int PassingWrites { get; set; }

    /// <summary>What the last write was given, whether or not it reached the disk.</summary>
    public string? LastContent { get; private set; }

    public override void Write(string path, byte[] content)
    {
        Writes++;
        LastContent = System.Text.Encoding.UTF8.GetString(content);
        if (WriteFault is not null && PassingWrites-- <= 0)
        {
            throw WriteFault;
        }

        base.Write(path, content);
    }

    public override void MoveAside(string path, string backup)
    {
        if (MoveFault is not null)
        {
            throw MoveFault;
        }

        base.MoveAside(path, backup);
    }
}
