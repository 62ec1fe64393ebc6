using System.Numerics;
using System.Text.Json;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// A JSON picture of a run at exit: scene, clocks, every pref, the log and every object, for tests,
/// scripted runs and bug reports.
/// </summary>
public static class StateDump
{
    public static void Write(GameRuntime game, string path)
    {
        ArgumentNullException.ThrowIfNull(game);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = new FileStream(full, FileMode.Create, FileAccess.Write);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", game.Scenes.ActiveName);
        w.WriteNumber("buildIndex", game.Scenes.ActiveBuildIndex);
        w.WriteNumber("frame", game.Time.FrameCount);
        w.WriteNumber("gameTime", Math.Round(game.Time.Time, 6));
        w.WriteNumber("timeScale", game.Time.TimeScale);

        w.WriteStartObject("prefs");
        foreach (KeyValuePair<string, object> p in game.Prefs.Entries())
        {
            switch (p.Value)
            {
                case int i:
                    w.WriteNumber(p.Key, i);
                    break;
                case float f:
                    w.WriteNumber(p.Key, f);
                    break;
                default:
                    w.WriteString(p.Key, p.Value.ToString());
                    break;
            }
        }

        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (string line in game.Log.Lines)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();

        w.WriteStartArray("objects");
        WriteObjects(w, game.Scenes.Active);
        WriteObjects(w, game.Scenes.Persistent);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteObjects(Utf8JsonWriter w, Scene scene)
    {
        foreach (GameObject go in scene.Objects)
        {
            if (!go.IsAlive)
            {
                continue;
            }

            w.WriteStartObject();
            w.WriteString("path", go.Path);
            w.WriteString("scene", scene.Name);
            w.WriteString("tag", go.Tag);
            w.WriteBoolean("active", go.ActiveInHierarchy);
            Vector3 p = go.Transform.Position;
            Quaternion r = go.Transform.Rotation;
            WriteNumbers(w, "position", p.X, p.Y, p.Z);
            WriteNumbers(w, "rotation", r.X, r.Y, r.Z, r.W);
            w.WriteStartArray("components");
            foreach (Component c in go.Components)
            {
                if (c.IsAlive)
                {
                    w.WriteStringValue(c.GetType().Name);
                }
            }

            w.WriteEndArray();
            WriteWidgetState(w, go);
            w.WriteEndObject();
        }
    }

    // What a player sees of the object, so scripts can check screens: enabled flags in the order of
    // "components", the text of a text widget, where it is drawn, a toggle's state, a button's interactable flag and
    // whether an effect is emitting.
    private static void WriteWidgetState(Utf8JsonWriter w, GameObject go)
    {
        w.WriteStartArray("enabled");
        foreach (Component c in go.Components)
        {
            if (c.IsAlive)
            {
                w.WriteBooleanValue(c.Enabled);
            }
        }

        w.WriteEndArray();

        // An object has at most one of each kind of widget; the first one found speaks for it.
        if (go.GetComponent<Label>() is { } label)
        {
            w.WriteString("text", label.Text);
        }
        else if (go.GetComponent<TextMesh>() is { } mesh)
        {
            w.WriteString("text", mesh.Text);
        }

        // Where the element is drawn, in the pixels input scripts tap (origin bottom-left), so a script can
        // check a layout; an inactive element's rectangle is stale and left out.
        if (go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rect)
        {
            UiRect r = rect.ScreenRect;
            WriteNumbers(w, "rect", r.X, r.Y, r.Width, r.Height);
        }

        if (go.GetComponent<Toggle>() is { } toggle)
        {
            w.WriteBoolean("isOn", toggle.IsOn);
        }

        if (go.GetComponent<Selectable>() is { } selectable)
        {
            w.WriteBoolean("interactable", selectable.Interactable);
        }

        if (go.GetComponent<ParticleSystem>() is { } particles)
        {
            w.WriteBoolean("emitting", particles.IsEmitting);
        }

        // A map's zoom is what the player sees of an orthographic camera.
        if (go.GetComponent<Camera>() is { Orthographic: true } camera)
        {
            if (float.IsFinite(camera.OrthographicSize))
            {
                w.WriteNumber("orthographicSize", Math.Round(camera.OrthographicSize, 4));
            }
            else
            {
                w.WriteNull("orthographicSize");
            }
        }
    }

    private static void WriteNumbers(Utf8JsonWriter w, string name, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray(name);
        foreach (float v in values)
        {
            // A body blown up to NaN is exactly what a bug report must show, and JSON has no number for it.
            if (float.IsFinite(v))
            {
                w.WriteNumberValue(MathF.Round(v, 4));
            }
            else
            {
                w.WriteNullValue();
            }
        }

        w.WriteEndArray();
    }
}
