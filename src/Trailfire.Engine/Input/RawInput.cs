using System.Numerics;

namespace Trailfire.Engine.Input;

/// <summary>
/// What the devices hold right now, written by the window backend or an input script before a frame;
/// <see cref="InputState"/> turns it into this frame's edges and phases.
/// </summary>
public sealed class RawInput
{
    public const int MaxTouches = 10;
    public const int MouseButtonCount = 3;

    /// <summary>
    /// Arrays of this length are indexed by (int)key, so the values of Key have to stay within 0 to
    /// KeyCount - 1.
    /// </summary>
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    public Vector2 MousePosition { get; set; }

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    public float ScrollDelta { get; set; }

    /// <summary>Fingers held down, by slot; a slot with Down false is free.</summary>
    public RawTouch[] Touches { get; } = new RawTouch[MaxTouches];

    public bool GyroPresent { get; set; }

    public Quaternion GyroAttitude { get; set; } = Quaternion.Identity;

    public RawGamepad Gamepad { get; } = new();

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void SetTouch(int fingerId, Vector2 position)
    {
        // The scan goes on past a free slot because the finger may sit in a later one: with slot 0
        // free and finger 7 in slot 1, stopping early would hold finger 7 twice. When all slots
        // are taken, a new finger is dropped.
        int free = -1;
        for (int i = 0; i < Touches.Length; i++)
        {
            if (Touches[i].Down && Touches[i].FingerId == fingerId)
            {
                Touches[i].Position = position;
                return;
            }

            if (!Touches[i].Down && free < 0)
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            Touches[free] = new RawTouch { Down = true, FingerId = fingerId, Position = position };
        }
    }

    public void ReleaseTouch(int fingerId)
    {
        for (int i = 0; i < Touches.Length; i++)
        {
            if (Touches[i].Down && Touches[i].FingerId == fingerId)
            {
                // FingerId and Position keep their old values, so check Down before reading them.
                Touches[i].Down = false;
            }
        }
    }

    public bool AnyTouchDown()
    {
        foreach (RawTouch t in Touches)
        {
            if (t.Down)
            {
                return true;
            }
        }

        return false;
    }
}

public struct RawTouch
{
    public bool Down;
    public int FingerId;
    public Vector2 Position;
}
