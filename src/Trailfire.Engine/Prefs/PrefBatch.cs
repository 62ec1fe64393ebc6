namespace Trailfire.Engine.Prefs;

/// <summary>
/// Writes made one step: every set between <see cref="PrefStore.Batch"/> and the end of its using block
/// reaches the file in one durable write, so a crash leaves all of them or none. A batch begun inside
/// another is part of the outer one.
/// </summary>
public sealed class PrefBatch : IDisposable
{
    private PrefStore? store;

    internal PrefBatch(PrefStore? store) => this.store = store;

    public void Dispose()
    {
        PrefStore? s = store;
        store = null;
        s?.End(this);
    }
}
