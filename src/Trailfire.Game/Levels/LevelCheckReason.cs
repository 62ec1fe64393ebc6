using System.Globalization;
using System.Runtime.CompilerServices;

namespace Trailfire.Game.Levels;

/// <summary>
/// The reason of a level check, formatted only when the check fails: a sound level passes thousands of checks,
/// and formatting each reason's numbers cost a fresh program's first level read milliseconds.
/// </summary>
[InterpolatedStringHandler]
internal ref struct LevelCheckReason
{
    private DefaultInterpolatedStringHandler text;

    public LevelCheckReason(int literalLength, int formattedCount, bool ok, out bool failed)
    {
        failed = !ok;
        text = ok ? default : new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    public string ToStringAndClear() => text.ToStringAndClear();
}
