using Raylib_cs;

// The floor for a Raylib-cs window's start: open it, clear one frame, save it as a screenshot, close.
string shot = args.Length > 0 ? args[0] : "minimal.png";
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "minimal");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("minimal", 20, 20, 40, Color.Black);
Raylib.EndDrawing();
Raylib.TakeScreenshot(shot);
Raylib.CloseWindow();
