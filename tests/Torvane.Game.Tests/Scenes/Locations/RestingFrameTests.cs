/*
 * Checks the camera fit as plain arithmetic, with no world or scene. CameraRig.BusyPart supplies
 * the world points to show, RestingFrame.Fit turns them into a camera position and half height,
 * and Pixel projects the points back to window pixels independently of the engine's camera. The
 * bars are given as fractions of the window height, so the same band check serves portrait and
 * landscape sizes. Further cases add open garages and the landscape mission columns.
 */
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
        // The camera looks along the negated offset. Undoing that rotation puts the point in
        // camera space, where X runs right and Y up; depth is dropped because the projection is
        // orthographic.
        var local = Vector3.Transform(point - position, Quaternion.Inverse(Mathf.LookRotation(-layout.cameraOffset)));
        var aspect = (float)w / h;
        // Half the window height equals size and half its width size * aspect. Y is flipped to
        // count from the top: with size 10 and h 720, a local Y of 5 gives (1 - 0.5) / 2 * 720 =
        // 180.
        return new Vector2((local.X / (size * aspect) + 1f) / 2f * w, (1f - local.Y / size) / 2f * h);
    }

    [Theory]
    [InlineData(540, 960, 0.08f, 0.25f)]
    [InlineData(1080, 1920, 0.06f, 0.25f)]
    [InlineData(1280, 720, 0.139f, 0.238f)]
    public void The_busy_part_fills_the_band_between_the_bars_and_stays_out_of_them(int w, int h, float top, float bottom)
    {
        var points = CameraRig.BusyPart(layout);
        // The last argument of 1 goes with the edge-to-edge check below; the tests that pass 1.06
        // only ask that the points lie inside the band.
        var (position, size) = RestingFrame.Fit(layout.cameraOffset, points, (float)w / h, top, bottom, 1f);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            var s = Pixel(position, size, p, w, h);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        // For a 540 x 960 window with 0.08 and 0.25 the band runs from 76.8 to 720 pixels.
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

    [Theory]
    [InlineData(540, 960, 0.08f, 0.25f, 2)]
    [InlineData(540, 960, 0.08f, 0.25f, 3)]
    [InlineData(1080, 1920, 0.06f, 0.25f, 2)]
    [InlineData(1080, 1920, 0.06f, 0.25f, 3)]
    [InlineData(1280, 720, 0.139f, 0.238f, 2)]
    [InlineData(1280, 720, 0.139f, 0.238f, 3)]
    public void Open_garages_widen_the_picture_and_stay_in_the_band(int w, int h, float top, float bottom, int garages)
    {
        var points = CameraRig.BusyPart(layout, garages);
        // Every open building, roofs included, is part of the picture.
        for (var g = 0; g < garages; g++)
            Assert.Contains(points, p => p.Z <= layout.GarageZ(g) - layout.buildingHalfDepth + 0.01f && p.Y == layout.frameHeight);
        // The last open garage bounds the picture on the low Z side, so ground belonging to
        // garages still closed is not framed.
        Assert.DoesNotContain(points, p => p.Z < layout.GarageZ(garages - 1) - layout.buildingHalfDepth - 0.01f);
        var (position, size) = RestingFrame.Fit(layout.cameraOffset, points, (float)w / h, top, bottom, 1.06f);
        var (_, oneGarage) = RestingFrame.Fit(layout.cameraOffset, CameraRig.BusyPart(layout, 1), (float)w / h, top, bottom, 1.06f);
        Assert.True(size > oneGarage, $"{garages} garages at half height {size}, one at {oneGarage}");
        foreach (var p in points)
        {
            var s = Pixel(position, size, p, w, h);
            Assert.InRange(s.X, 0f, w);
            Assert.InRange(s.Y, top * h, (1f - bottom) * h);
        }
    }

    // The mission columns of a 1280 x 720 window (parts of the window, y from the top), as laid out.
    static readonly Rect[] LandscapeColumns = { Rect.MinMax(new(0.012f, 0.16f), new(0.28f, 0.548f)), Rect.MinMax(new(0.509f, 0.16f), new(0.778f, 0.413f)) };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Landscape_mission_columns_cover_no_part_of_the_picture(int garages)
    {
        const int w = 1280, h = 720;
        const float top = 0.139f, bottom = 0.238f;
        var points = CameraRig.BusyPart(layout, garages);
        var plain = RestingFrame.Fit(layout.cameraOffset, points, (float)w / h, top, bottom, 1.06f);
        // Without the columns argument at least one point is hidden, which proves that the fit
        // below passes because of the columns and not by chance.
        Assert.Contains(points, p => Covered(Pixel(plain.position, plain.size, p, w, h)));
        var (position, size) = RestingFrame.Fit(layout.cameraOffset, points, (float)w / h, top, bottom, 1.06f, LandscapeColumns);
        foreach (var p in points)
        {
            var s = Pixel(position, size, p, w, h);
            Assert.False(Covered(s), $"{p} shows at {s}, under a column");
            Assert.InRange(s.X, 0f, w);
            Assert.InRange(s.Y, top * h, (1f - bottom) * h);
        }

        static bool Covered(Vector2 pixel)
        {
            // Pixels become window fractions before the comparison. The bounds are strict, so a
            // point exactly on a column's edge counts as visible; x = 640 gives 0.5, which lies in
            // the gap between 0.28 and 0.509.
            foreach (var c in LandscapeColumns)
                if (pixel.X / w > c.xMin && pixel.X / w < c.xMax && pixel.Y / h > c.yMin && pixel.Y / h < c.yMax) return true;
            return false;
        }
    }
}
