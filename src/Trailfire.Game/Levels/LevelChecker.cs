/*
 * Turns a failed condition on level data into a LevelFileException that carries the file, the
 * field and a reason. The count, range and terrain checks go through That, which returns quietly
 * on success, so a caller's checks run in order and the first failure ends them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trailfire.Game.Levels;

/// <summary>The checks of one level file: the first that fails throws, naming the file and the field.</summary>
internal sealed class LevelChecker(string file)
{
    public string File { get; } = file;

    public void That(bool ok, string field, string reason)
    {
        if (!ok)
        {
            throw new LevelFileException(File, field, reason);
        }
    }

    /// <summary>
    /// The handler is given ok before the reason's parts are appended, and its failed output
    /// decides whether they are appended at all. The text therefore exists only inside the failing
    /// branch.
    /// </summary>
    public void That(bool ok, string field, [InterpolatedStringHandlerArgument(nameof(ok))] ref LevelCheckReason reason)
    {
        if (!ok)
        {
            throw new LevelFileException(File, field, reason.ToStringAndClear());
        }
    }

    public T Present<T>(T? value, string field)
        where T : class =>
        value ?? throw new LevelFileException(File, field, "is missing");

    public void Count(int count, int min, int max, string field) =>
        That(count >= min && count <= max, field, $"holds {count} entries; {min} to {max} are allowed");

    /// <summary>Each component of a size within min..max (vectors are read finite, but not in any range).</summary>
    public void Within(Vector2 v, float min, float max, string field) =>
        That(v.X >= min && v.X <= max && v.Y >= min && v.Y <= max, field, $"[{v.X}, {v.Y}] is outside {min}..{max}");

    public void Within(Vector3 v, float min, float max, string field) =>
        That(
            v.X >= min && v.X <= max && v.Y >= min && v.Y <= max && v.Z >= min && v.Z <= max,
            field,
            $"[{v.X}, {v.Y}, {v.Z}] is outside {min}..{max}");

    /// <summary>
    /// Edges count as inside, and p.Y holds z: a 400 by 200 terrain takes x from -200 to 200 and z
    /// from -100 to 100.
    /// </summary>
    public void Inside(TerrainData t, Vector2 p, string field)
    {
        float hx = t.Size.X / 2f, hz = t.Size.Y / 2f;
        That(
            MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hz,
            field,
            $"[{p.X}, {p.Y}] lies outside the terrain (x within ±{hx}, z within ±{hz})");
    }
}
