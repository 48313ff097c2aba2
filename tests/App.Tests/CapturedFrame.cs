using Platform.Core;
using Platform.Raylib;

namespace App.Tests;

/// <summary>One engine step in the window, its picture saved and read back, for tests that compare pixels.</summary>
internal static class CapturedFrame
{
    /// <summary>Steps <paramref name="engine"/> once, saving the frame to <paramref name="path"/>, and decodes it.</summary>
    public static PngImage Step(Engine engine, RaylibBackend backend, string path)
    {
        backend.CaptureNextFrame();
        engine.Step(1f / 60f);
        backend.SaveCapturedFrame(path);
        return PngImage.Decode(File.ReadAllBytes(path));
    }
}
