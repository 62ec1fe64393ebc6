using Raylib_cs;

// The floor for a Raylib-cs window's start: open it, present one cleared frame, close. With --game-flags the
// window asks for what the game's window does (multisampling, vsync, resizable); with --shot FILE the frame is
// also saved as a screenshot, as the game's --screenshot does.
int shotAt = Array.IndexOf(args, "--shot");
string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args.Contains("--game-flags"))
{
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
}

Raylib.InitWindow(1280, 720, "minimal");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("minimal", 20, 20, 40, Color.Black);
Raylib.EndDrawing();
if (shot is not null)
{
    Raylib.TakeScreenshot(shot);
}

Raylib.CloseWindow();
