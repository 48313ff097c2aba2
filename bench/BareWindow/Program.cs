using Raylib_cs;

// The window baseline of the start-up benchmark: Raylib-cs alone opens a window of the game's
// default size with the game's window flags, shows one cleared frame, says so and closes.
var width = args.Length == 2 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 540;
var height = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("error: no window");
    return 1;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(92, 172, 238, 255));
Raylib.EndDrawing();
Console.Error.WriteLine("first frame");
Raylib.CloseWindow();
return 0;
