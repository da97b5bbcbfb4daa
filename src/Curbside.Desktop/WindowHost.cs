using Curbside.Platform;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>Runs the game in a native window: input in, one engine frame, then drawing.</summary>
public static class WindowHost
{
    public static void Run(Engine engine, RunOptions options, Action? afterFrame = null)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Curbside");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            long frames = 0;
            while (!Raylib.WindowShouldClose() && (options.Frames == 0 || frames < options.Frames))
            {
                engine.Ui.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.RunFrame(Raylib.GetFrameTime());
                frames++;
                afterFrame?.Invoke();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(18, 26, 44, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
