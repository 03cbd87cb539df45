using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Scenes;
using Xunit;

namespace Torvane.Game.Tests.Scenes;

public class RestingFrameTests
{
    static readonly LocationLayout layout = new();

    /// <summary>Window pixel of a world point seen by an orthographic camera at this position and half height.</summary>
    static Vector2 Pixel(Vector3 position, float size, Vector3 point, int w, int h)
    {
        var local = Vector3.Transform(point - position, Quaternion.Inverse(Mathf.LookRotation(-layout.cameraOffset)));
        var aspect = (float)w / h;
        return new Vector2((local.X / (size * aspect) + 1f) / 2f * w, (1f - local.Y / size) / 2f * h);
    }

    [Theory]
    [InlineData(540, 960, 0.08f, 0.25f)]
    [InlineData(1080, 1920, 0.06f, 0.25f)]
    [InlineData(1280, 720, 0.139f, 0.238f)]
    public void The_busy_part_fills_the_band_between_the_bars_and_stays_out_of_them(int w, int h, float top, float bottom)
    {
        var points = CameraRig.BusyPart(layout);
        var (position, size) = RestingFrame.Fit(layout.cameraOffset, points, (float)w / h, top, bottom, 1f);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            var s = Pixel(position, size, p, w, h);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        var bandTop = top * h;
        var bandBottom = (1f - bottom) * h;
        Assert.InRange(minX, -0.5f, w + 0.5f);
        Assert.InRange(maxX, -0.5f, w + 0.5f);
        Assert.InRange(minY, bandTop - 0.5f, bandBottom + 0.5f);
        Assert.InRange(maxY, bandTop - 0.5f, bandBottom + 0.5f);
        // Large: one of the two directions is filled edge to edge, and the picture is centred in the band.
        Assert.True(maxX - minX > w - 1f || maxY - minY > bandBottom - bandTop - 1f, $"x {minX}..{maxX}, y {minY}..{maxY}");
        Assert.Equal((bandTop + bandBottom) / 2f, (minY + maxY) / 2f, 0.5f);
        Assert.Equal(w / 2f, (minX + maxX) / 2f, 0.5f);
    }

    [Fact]
    public void The_busy_part_reaches_the_roofs_of_the_first_garage_and_the_sales_kiosk()
    {
        var points = CameraRig.BusyPart(layout);
        Assert.Contains(points, p => p.Y == layout.frameHeight);
        Assert.Contains(points, p => p.Z >= layout.kioskZ);
        Assert.DoesNotContain(points, p => p.X < layout.buildingWest);
    }
}
