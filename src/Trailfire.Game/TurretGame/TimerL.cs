/*
 * Counts totalTime down each frame and shows what is left, or ends the mission once when it
 * reaches zero. Update passes the new time to UpdateLevelTimer, which picks a colour and takes the
 * matching text from a table that Start fills and Prepare extends when needed. At zero it switches
 * the gun off, calls GMO on the manager and sets timeOver, which stops later updates.
 */
using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Game.TurretGame;

/// <summary>The mission countdown as mm:ss; it turns colour as time runs short and ends the mission at zero.</summary>
public sealed class TimerL : Component
{
    public float totalTime = 120f;
    public GameObject? GM;
    public Label? timer;
    public bool timeOver;
    public List<Color> color = [];

    // One "mm:ss" per whole second of the mission, made up front so the countdown allocates nothing.
    private string[] texts = [];

    protected override void Start()
    {
        timer = GetComponent<Label>();
        // For 120 s this asks for 121 and makes texts up to 02:01, so a time rounded up still
        // finds its entry.
        Prepare((int)MathF.Ceiling(Math.Max(0f, totalTime)) + 1);
    }

    protected override void Update()
    {
        if (timeOver)
        {
            return;
        }

        totalTime -= Game.Time.DeltaTime;
        UpdateLevelTimer(totalTime);
    }

    public void UpdateLevelTimer(float totalSeconds)
    {
        if (totalTime <= 0f)
        {
            SetText("00:00");
            totalTime = 0f;
            if (GM is { IsAlive: true })
            {
                if (GM.GetComponent<Shooting>() is { } turret)
                {
                    turret.Enabled = false;
                }

                GM.GetComponent<GameManagerMG2>()?.GMO();
            }

            timeOver = true;
            return;
        }

        int m = (int)MathF.Floor(totalSeconds / 60f);
        int s = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        // Rounding can reach a full minute: 119.6 s gives 1 minute and 60 s, carried over to
        // 02:00.
        if (s == 60)
        {
            m += 1;
            s = 0;
        }

        if (m >= 1)
        {
            Tint(0);
        }
        else if (s >= 11)
        {
            Tint(1);
        }
        else if (s >= 4)
        {
            Tint(2);
        }
        else
        {
            // With 3 seconds or fewer showing, the colour stays as it was and the label's child
            // objects are turned on instead.
            foreach (Transform child in Transform.Children)
            {
                child.GameObject.SetActive(true);
            }
        }

        int key = (m * 60) + s;
        if (key >= texts.Length)
        {
            // The time was raised after the countdown started (the mission sets it up once).
            Prepare(key);
        }

        SetText(texts[key]);
    }

    private void Prepare(int seconds)
    {
        // The resize keeps entries already made, so only the new ones are formatted.
        int from = texts.Length;
        Array.Resize(ref texts, seconds + 1);
        for (int i = from; i < texts.Length; i++)
        {
            texts[i] = Format(i / 60, i % 60);
        }
    }

    private static string Format(int m, int s) =>
        m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);

    private void Tint(int index)
    {
        if (timer is not null && index < color.Count)
        {
            timer.Color = color[index];
        }
    }

    private void SetText(string text)
    {
        // A table entry is the same object all through its second, so comparing references is
        // enough to skip needless writes.
        if (timer is not null && !ReferenceEquals(timer.Text, text))
        {
            timer.Text = text;
        }
    }
}
