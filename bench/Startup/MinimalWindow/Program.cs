using Raylib_cs;

// The floor for a Raylib-cs window's start: open it, clear one frame, save it as a screenshot, close.
// With --game-flags the window asks for what the game's window does (multisampling, vsync, resizable).
string shot = args.Length > 0 ? args[0] : "minimal.png";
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
Raylib.TakeScreenshot(shot);
Raylib.CloseWindow();
