using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Rendering;

public class ProjectedBoundsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(8f, 25f, 0.002f, 0.001f)]
    [InlineData(-20f, -10f, 0.004f, -0.002f)]
    public void A_box_lands_where_the_renderers_view_puts_its_bent_corners(float pitch, float yaw, float upDown, float leftRight)
    {
        var eye = new Vector3(0.5f, 3.2f, -6f);
        var turn = MathUtil.FromEuler(pitch, yaw, 0f);
        var view = new CameraView();
        view.Set(eye, turn, 62f, 0.3f, 300f, 540f / 960f);
        view.SetBend(upDown, leftRight);
        var bounds = new ProjectedBounds(540, 960).Set(eye, turn, 62f, 0.3f, upDown, leftRight);

        var world = Matrix4x4.CreateScale(0.8f, 1.7f, 0.5f) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(1f, 0.9f, 14f);
        Assert.True(bounds.TryProjectBox(world, Vector3.One, bent: true, out var rect));

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var clip = view.ToClip(view.Bend(Vector3.Transform(corner, world)));
            float x = ((clip.X / clip.W) + 1f) * 0.5f * 540f;
            float y = (1f - (clip.Y / clip.W)) * 0.5f * 960f;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        Assert.Equal(minX, rect.MinX, 1);
        Assert.Equal(maxX, rect.MaxX, 1);
        Assert.Equal(minY, rect.MinY, 1);
        Assert.Equal(maxY, rect.MaxY, 1);
    }

    [Fact]
    public void A_box_through_the_near_plane_is_cut_there_and_one_behind_the_eye_is_not_seen()
    {
        var bounds = new ProjectedBounds(540, 960).Set(Vector3.Zero, Quaternion.Identity, 60f, 0.3f);

        // A coin-sized box half a unit ahead and reaching behind the eye fills much of the picture, not all of space.
        Assert.True(bounds.TryProjectBox(Matrix4x4.CreateTranslation(0f, 0f, 0.2f), new Vector3(0.6f, 0.6f, 0.6f), bent: false, out var cut));
        Assert.True(float.IsFinite(cut.MinX) && float.IsFinite(cut.MaxY));
        Assert.Equal(0.3f, cut.NearDepth, 4);
        Assert.True(bounds.PictureFraction(cut) > 0.5f);

        Assert.False(bounds.TryProjectBox(Matrix4x4.CreateTranslation(0f, 0f, -2f), Vector3.One, bent: false, out _));

        // The same box 20 ahead is small: the share of the picture falls with the square of the distance.
        Assert.True(bounds.TryProjectBox(Matrix4x4.CreateTranslation(0f, 0f, 20f), new Vector3(0.6f, 0.6f, 0f), bent: false, out var far));
        Assert.InRange(bounds.PictureFraction(far), 0.0001f, 0.002f);
    }

    [Fact]
    public void Coverage_counts_only_the_points_of_the_target_parts_that_a_cover_overlaps()
    {
        var bounds = new ProjectedBounds(540, 960);
        var body = new ScreenRect(100f, 100f, 200f, 300f, 5f, 6f);
        var arm = new ScreenRect(300f, 100f, 340f, 140f, 5f, 6f);
        ScreenRect[] target = [body, arm];

        Assert.Equal(0f, bounds.CoveredFraction(target, []));
        // Half the body (10000 of the 21600 pixels of the two parts), to the grid's resolution.
        Assert.InRange(bounds.CoveredFraction(target, [new ScreenRect(0f, 0f, 150f, 400f, 1f, 2f)]), 0.43f, 0.49f);

        // The gap between body and arm is not part of the target: a cover there hides nothing.
        Assert.Equal(0f, bounds.CoveredFraction(target, [new ScreenRect(210f, 0f, 290f, 960f, 1f, 2f)]));
        Assert.Equal(1f, bounds.CoveredFraction(target, [new ScreenRect(0f, 0f, 540f, 960f, 1f, 2f)]));

        // Off the picture nothing is seen, so nothing is covered.
        Assert.Equal(0f, bounds.CoveredFraction([new ScreenRect(600f, 0f, 700f, 100f, 1f, 2f)], [new ScreenRect(0f, 0f, 1000f, 1000f, 1f, 2f)]));
    }
}
