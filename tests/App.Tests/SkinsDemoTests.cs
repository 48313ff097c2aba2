using FrisbeeRelay.Demos;
namespace App.Tests;

/// <summary>The skins demo in a real window: the sky and the team-mates mid-blend and after the blend.</summary>
public sealed class SkinsDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-skins-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void In_a_window_the_sky_blends_from_the_noon_blue_to_the_sunset_violet()
    {
        // Level 2 begins at 2 s (frame 120) and blends for 1.2 s: frame 156 is half way, 230 is done.
        var middle = Shoot("middle", 156);
        var end = Shoot("end", 230);

        var skyMiddle = middle.Pixel(middle.Width / 10, middle.Height / 50);
        var skyEnd = end.Pixel(end.Width / 10, end.Height / 50);
        Assert.True(skyMiddle[0] is > 70 and < 100 && skyMiddle[1] is > 95 and < 140, $"sky mid-blend {Rgb(skyMiddle)}");
        Assert.True(Math.Abs(skyEnd[0] - 104) < 12 && Math.Abs(skyEnd[1] - 84) < 12 && Math.Abs(skyEnd[2] - 196) < 12, $"sky after the blend {Rgb(skyEnd)}");

        // The near team-mate on the left turns from orange to pink.
        var mateMiddle = middle.Pixel(middle.Width * 20 / 100, middle.Height * 44 / 100);
        var mateEnd = end.Pixel(end.Width * 20 / 100, end.Height * 44 / 100);
        Assert.True(mateMiddle[0] > 150 && mateMiddle[0] > mateMiddle[1] + 60, $"team-mate mid-blend {Rgb(mateMiddle)}");
        Assert.True(mateEnd[0] > 130 && mateEnd[2] > mateEnd[1] + 15, $"team-mate after the blend {Rgb(mateEnd)}");
    }

    private PngImage Shoot(string name, int frames)
    {
        var shot = Path.Combine(folder, name + ".png");
        var run = AppProcess.Run(
            ["--demo", "skins", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--width", "270", "--height", "480", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("level=2", Assert.Single(run.LinesStartingWith("summary:")), StringComparison.Ordinal);
        return PngImage.Decode(File.ReadAllBytes(shot));
    }

    private static string Rgb(ReadOnlySpan<byte> p) => $"({p[0]}, {p[1]}, {p[2]})";
}
