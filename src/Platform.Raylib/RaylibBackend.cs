using Platform.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The window backend: paces frames at <see cref="Time.TargetFrameRate"/> (60 when the game leaves
/// it to the host), draws each frame into a <see cref="RaylibWindow"/> and can keep the last frame
/// for a screenshot. For now a frame is the sky and the frame rate; the renderer grows here.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IDisposable
{
    /// <summary>Frame rate used while the game has not chosen one (<see cref="Time.TargetFrameRate"/> &lt;= 0).</summary>
    public const int DefaultFrameRate = 60;

    private static readonly RayColor SkyTop = new(92, 172, 238, 255);
    private static readonly RayColor SkyHorizon = new(198, 230, 255, 255);

    private readonly RaylibWindow window;
    private int appliedFrameRate;
    private bool captureNext;
    private Image captured;
    private bool hasCaptured;

    public RaylibBackend(RaylibWindow window)
    {
        this.window = window;
    }

    /// <summary>True when a frame was kept by <see cref="CaptureNextFrame"/> and a later <see cref="Render"/>.</summary>
    public bool HasCapturedFrame => hasCaptured;

    /// <summary>Frame step 2: applies the game's target frame rate when it changed.</summary>
    public void PollInput(Engine engine)
    {
        var target = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : DefaultFrameRate;
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            RaylibApi.SetTargetFPS(target);
        }
    }

    /// <summary>Frame step 10: draws and presents the frame (presenting also waits for the target frame rate and polls window input).</summary>
    public void Render(Engine engine)
    {
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(SkyHorizon);
        RaylibApi.DrawRectangleGradientV(0, 0, window.Width, window.Height, SkyTop, SkyHorizon);
        RaylibApi.DrawFPS(12, 12);
        if (captureNext)
        {
            captureNext = false;
            KeepScreen();
        }

        RaylibApi.EndDrawing();
    }

    /// <summary>Asks the next <see cref="Render"/> to keep its finished frame for <see cref="SaveCapturedFrame"/>.</summary>
    public void CaptureNextFrame() => captureNext = true;

    /// <summary>
    /// Writes the kept frame as a PNG to <paramref name="path"/>, used as given (relative to the
    /// working directory, any extension); missing folders are created.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frame was kept.</exception>
    public unsafe void SaveCapturedFrame(string path)
    {
        if (!hasCaptured)
        {
            throw new InvalidOperationException("no frame was captured; call CaptureNextFrame before a Render");
        }

        var size = 0;
        byte* png;
        using (var fileType = ".png".ToUtf8Buffer())
        {
            png = RaylibApi.ExportImageToMemory(captured, fileType.AsPointer(), &size);
        }

        if (png == null || size <= 0)
        {
            throw new IOException("the frame could not be encoded as PNG");
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            RaylibApi.MemFree(png);
        }
    }

    public void Dispose() => ReleaseCapture();

    private void KeepScreen()
    {
        // Draw calls are batched; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        ReleaseCapture();
        captured = RaylibApi.LoadImageFromScreen();
        hasCaptured = true;
    }

    private void ReleaseCapture()
    {
        if (hasCaptured)
        {
            hasCaptured = false;
            RaylibApi.UnloadImage(captured);
        }
    }
}
