using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Replays;

/// <summary>
/// Every physics step of a re-run drive as its vehicles showed it (the player's first, then the rivals in the
/// recording's order): chassis, engine and each wheel, in arrays sized once for the whole run.
/// </summary>
public sealed class RunTape
{
    private readonly VehicleSnapshot[][] states;
    private readonly WheelSnapshot[][] wheels;
    private readonly int[] wheelCounts;

    /// <param name="firstStep">The level step after which the first entry was taken.</param>
    public RunTape(long firstStep, int[] wheelCounts, int capacity)
    {
        ArgumentNullException.ThrowIfNull(wheelCounts);
        FirstStep = firstStep;
        this.wheelCounts = wheelCounts;
        Capacity = Math.Max(1, capacity);
        states = new VehicleSnapshot[wheelCounts.Length][];
        wheels = new WheelSnapshot[wheelCounts.Length][];
        for (int v = 0; v < wheelCounts.Length; v++)
        {
            states[v] = new VehicleSnapshot[Capacity];
            wheels[v] = new WheelSnapshot[Capacity * wheelCounts[v]];
        }
    }

    public long FirstStep { get; }

    public int Capacity { get; }

    /// <summary>Steps taped so far.</summary>
    public int Count { get; private set; }

    /// <summary>The level step of the last entry.</summary>
    public long LastStep => FirstStep + Count - 1;

    public int Vehicles => wheelCounts.Length;

    public bool Full => Count == Capacity;

    public int WheelCount(int vehicle) => wheelCounts[vehicle];

    public ref readonly VehicleSnapshot State(int vehicle, int index) => ref states[vehicle][Checked(index)];

    public ReadOnlySpan<WheelSnapshot> Wheels(int vehicle, int index) => wheels[vehicle].AsSpan(Checked(index) * wheelCounts[vehicle], wheelCounts[vehicle]);

    /// <summary>Takes the next step from <paramref name="vehicles"/> (a missing one keeps its last state); false when full.</summary>
    public bool Take(ReadOnlySpan<VehicleController?> vehicles, float dt)
    {
        if (Full)
        {
            return false;
        }

        int i = Count;
        for (int v = 0; v < wheelCounts.Length; v++)
        {
            int n = wheelCounts[v];
            Span<WheelSnapshot> now = wheels[v].AsSpan(i * n, n);
            if (i > 0)
            {
                // Wheels roll on from where they were: the turn is summed, not read.
                wheels[v].AsSpan((i - 1) * n, n).CopyTo(now);
            }

            VehicleController? car = v < vehicles.Length ? vehicles[v] : null;
            if (car is { IsAlive: true })
            {
                car.Capture(out states[v][i], now, dt);
            }
            else if (i > 0)
            {
                states[v][i] = states[v][i - 1];
            }
        }

        Count++;
        return true;
    }

    private int Checked(int index) => (uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index));
}
