using System.Numerics;

namespace Trailfire.Engine.Input;

/// <summary>
/// This frame's input: keys, mouse and touches with their down/up edges, pointer axes, gyroscope and
/// gamepad. The mouse's left button stands in for the first touch when no finger is down, and the
/// first finger drives the mouse when no button is held, as on a phone. The pad's Back and B buttons are the
/// back key too (<see cref="Key.Escape"/>): every screen that leaves on the back key leaves on it, and an ad
/// holding the keyboard holds it as well.
/// </summary>
public sealed class InputState
{
    /// <summary>Pixels of pointer motion to one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PointerAxisScale = 0.1f;

    private readonly bool[] keys = new bool[RawInput.KeyCount];
    private readonly bool[] keysDown = new bool[RawInput.KeyCount];
    private readonly bool[] keysUp = new bool[RawInput.KeyCount];
    private readonly bool[] mouse = new bool[RawInput.MouseButtonCount];
    private readonly bool[] mouseDown = new bool[RawInput.MouseButtonCount];
    private readonly bool[] mouseUp = new bool[RawInput.MouseButtonCount];
    private readonly List<Touch> touches = new(RawInput.MaxTouches);
    private readonly RawTouch[] previousTouches = new RawTouch[RawInput.MaxTouches];
    private readonly RawTouch[] effective = new RawTouch[RawInput.MaxTouches];
    private readonly GamepadState gamepad = new();
    private Vector2 previousMouse;
    private bool anyKeyboardDown, anyKeyboardHeld, anyPointerDown, anyPointerHeld;
    private bool releaseKeyboard;
    private bool firstFrame = true;

    // Real fingers were down last frame: they still need their Ended phase even if the mouse is held.
    private bool fingerFromTouch;

    public RawInput Raw { get; } = new();

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>Any key or pad button (unless the keyboard is held), mouse button or touch went down this frame.</summary>
    public bool AnyKeyDown => (KeyboardOwner is null && (anyKeyboardDown || gamepad.AnyButtonDown)) || anyPointerDown;

    public bool AnyKey => (KeyboardOwner is null && anyKeyboardHeld) || anyPointerHeld;

    public GyroState Gyro { get; } = new();

    public GamepadState Gamepad => gamepad;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Who holds the keyboard (a full-screen ad over the game), or null.</summary>
    public object? KeyboardOwner { get; private set; }

    public bool GetKey(Key key) => KeyboardOwner is null && keys[(int)key];

    public bool GetKeyDown(Key key) => KeyboardOwner is null && keysDown[(int)key];

    public bool GetKeyUp(Key key) => KeyboardOwner is null && keysUp[(int)key];

    /// <summary>The keyboard as <paramref name="reader"/> sees it: what everyone sees, or everything if it holds the keyboard.</summary>
    public bool GetKeyDown(Key key, object reader) => (KeyboardOwner is null || KeyboardOwner == reader) && keysDown[(int)key];

    /// <summary>Takes the keyboard: until released, keys reach only <paramref name="owner"/> (the back key must not also leave the screen below).</summary>
    public void CaptureKeyboard(object owner)
    {
        KeyboardOwner = owner;
        releaseKeyboard = false;
    }

    /// <summary>Gives the keyboard back from the next frame on, so the key that closed the owner does not act below it too.</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (KeyboardOwner == owner)
        {
            releaseKeyboard = true;
        }
    }

    public bool GetMouseButton(int button) => (uint)button < mouse.Length && mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < mouse.Length && mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < mouse.Length && mouseUp[button];

    /// <summary>"Mouse X", "Mouse Y" (pointer motion), "Horizontal", "Vertical" (arrows and WASD); unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * PointerAxisScale,
        "Mouse Y" => MouseDelta.Y * PointerAxisScale,
        "Horizontal" => KeyAxis(Key.Right, Key.D) - KeyAxis(Key.Left, Key.A),
        "Vertical" => KeyAxis(Key.Up, Key.W) - KeyAxis(Key.Down, Key.S),
        "Mouse ScrollWheel" => ScrollDelta,
        _ => 0f,
    };

    private float KeyAxis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    /// <summary>Turns the raw device state into this frame's state.</summary>
    internal void Sample()
    {
        if (releaseKeyboard)
        {
            releaseKeyboard = false;
            KeyboardOwner = null;
        }

        anyKeyboardDown = anyKeyboardHeld = anyPointerDown = anyPointerHeld = false;
        gamepad.Sample(Raw.Gamepad);
        bool padBack = gamepad.Button(GamepadButton.Back) || gamepad.Button(GamepadButton.B);
        for (int i = 0; i < keys.Length; i++)
        {
            bool now = Raw.Keys[i] || (padBack && i == (int)Key.Escape);
            keysDown[i] = now && !keys[i];
            keysUp[i] = !now && keys[i];
            keys[i] = now;
            anyKeyboardDown |= keysDown[i];
            anyKeyboardHeld |= now;
        }

        bool fingers = Raw.AnyTouchDown() || fingerFromTouch;
        bool mouseHeld = Raw.MouseButtons[0];
        Vector2 mousePos = Raw.MousePosition;
        bool button0 = mouseHeld;
        if (fingers && !mouseHeld)
        {
            // A finger drives the pointer: position of the first finger, left button while it is down.
            for (int i = 0; i < Raw.Touches.Length; i++)
            {
                if (Raw.Touches[i].Down)
                {
                    mousePos = Raw.Touches[i].Position;
                    break;
                }
            }

            button0 = Raw.AnyTouchDown();
        }

        MouseDelta = firstFrame ? Vector2.Zero : mousePos - previousMouse;
        previousMouse = mousePos;
        MousePosition = mousePos;
        ScrollDelta = Raw.ScrollDelta;
        for (int b = 0; b < mouse.Length; b++)
        {
            bool now = b == 0 ? button0 : Raw.MouseButtons[b];
            mouseDown[b] = now && !mouse[b];
            mouseUp[b] = !now && mouse[b];
            mouse[b] = now;
            anyPointerDown |= mouseDown[b];
            anyPointerHeld |= now;
        }

        // The effective fingers: real ones, or the left mouse button as finger 0.
        Array.Clear(effective);
        if (fingers)
        {
            Array.Copy(Raw.Touches, effective, effective.Length);
        }
        else if (mouseHeld)
        {
            effective[0] = new RawTouch { Down = true, FingerId = 0, Position = mousePos };
        }

        BuildTouches();
        Gyro.Present = Raw.GyroPresent;
        Gyro.Attitude = Raw.GyroAttitude;
        firstFrame = false;
    }

    private void BuildTouches()
    {
        touches.Clear();
        for (int i = 0; i < effective.Length; i++)
        {
            RawTouch now = effective[i];
            RawTouch before = FindPrevious(now.FingerId, now.Down);
            if (now.Down)
            {
                if (!before.Down)
                {
                    touches.Add(new Touch(now.FingerId, now.Position, Vector2.Zero, TouchPhase.Began));
                    anyPointerDown = true;
                }
                else
                {
                    Vector2 d = now.Position - before.Position;
                    touches.Add(new Touch(now.FingerId, now.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
            }
        }

        // Fingers that were down last frame and are gone now end this frame at their last position.
        for (int i = 0; i < previousTouches.Length; i++)
        {
            RawTouch p = previousTouches[i];
            if (p.Down && !IsDown(p.FingerId))
            {
                touches.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        fingerFromTouch = Raw.AnyTouchDown();
        Array.Copy(effective, previousTouches, effective.Length);
    }

    private RawTouch FindPrevious(int fingerId, bool down)
    {
        if (!down)
        {
            return default;
        }

        foreach (RawTouch p in previousTouches)
        {
            if (p.Down && p.FingerId == fingerId)
            {
                return p;
            }
        }

        return default;
    }

    private bool IsDown(int fingerId)
    {
        foreach (RawTouch e in effective)
        {
            if (e.Down && e.FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The device gyroscope; without one, Attitude stays identity.</summary>
public sealed class GyroState
{
    public bool Present { get; internal set; }

    /// <summary>The game switches the gyroscope on before reading it.</summary>
    public bool Enabled { get; set; }

    public float UpdateInterval { get; set; } = 1f / 60f;

    public Quaternion Attitude { get; internal set; } = Quaternion.Identity;
}
