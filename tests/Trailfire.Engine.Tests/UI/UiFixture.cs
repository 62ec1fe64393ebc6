/*
 * Hosts a stretched canvas in an otherwise empty test game and turns finger gestures into raw
 * input, each followed by one frame so that the UI sees it.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;

namespace Trailfire.Engine.Tests.UI;

/// <summary>A 1280x720 canvas at scale 1 and a finger to press, move and release on it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Test = TestGame.WithScene(_ => { });
        GameObject go = Test.Create("Canvas");
        go.AddComponent<RectTransform>(r => r.Stretch());
        Canvas = go.AddComponent<Canvas>();
    }

    public TestGame Test { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public UiSystem Ui => UiSystem.Of(Test.Game);

    public RawInput Raw => Test.Game.Input.Raw;

    public void Down(Vector2 p)
    {
        Raw.SetTouch(0, p);
        // Moves the mouse along with the finger; Move leaves it behind, so it stays at the press
        // point.
        Raw.MousePosition = p;
        Test.Frame();
    }

    public void Move(Vector2 p)
    {
        Raw.SetTouch(0, p);
        Test.Frame();
    }

    public void Up()
    {
        Raw.ReleaseTouch(0);
        Test.Frame();
    }

    public void Tap(Vector2 p)
    {
        // Press and release fall in separate frames, so a tap costs two.
        Down(p);
        Up();
    }

    public void Dispose() => Test.Dispose();
}
