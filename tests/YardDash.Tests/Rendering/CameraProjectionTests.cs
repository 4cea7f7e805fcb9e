using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Tests.Rendering;

public class CameraProjectionTests
{
    // A 90-degree lens (focal length 1) on a picture half as wide as it is high, seeing from 1 to 11 ahead.
    private static CameraProjection Square()
    {
        var p = new CameraProjection();
        p.Set(Vector3.Zero, Quaternion.Identity, 90f, 1f, 11f, 0.5f);
        return p;
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 250f, 500f, 0.76f)] // straight ahead: the middle of the picture
    [InlineData(1f, 1f, 2f, 500f, 250f, 0.1f)] // the right edge, a quarter down
    [InlineData(-0.5f, -2f, 4f, 187.5f, 750f, 0.65f)]
    [InlineData(0f, 0f, 1f, 250f, 500f, -1f)] // on the near plane
    [InlineData(0f, 0f, 11f, 250f, 500f, 1f)] // on the far plane
    public void Known_points_land_on_hand_worked_pixels_and_depths(float x, float y, float z, float px, float py, float ndcZ)
    {
        var p = Square();
        var world = new Vector3(x, y, z);

        var picture = p.EyeToPicture(p.ToEye(world), 500f, 1000f);
        Assert.Equal(px, picture.X, 3);
        Assert.Equal(py, picture.Y, 3);

        // The matrices the window hands to the graphics put it in the same place.
        var clip = p.ToClip(world);
        Assert.Equal(z, clip.W, 4);
        Assert.Equal(px, ((clip.X / clip.W) + 1f) * 0.5f * 500f, 2);
        Assert.Equal(py, (1f - (clip.Y / clip.W)) * 0.5f * 1000f, 2);
        Assert.Equal(ndcZ, clip.Z / clip.W, 4);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(540, 1600)]
    public void A_picture_of_any_shape_sees_at_least_the_portrait_picture_s_view_and_a_taller_one_no_wider(int w, int h)
    {
        // The run camera's view: what 9:16 sees at its edges, seen from a picture of this shape.
        var portrait = new CameraProjection();
        portrait.Set(Vector3.Zero, Quaternion.Identity, 52f, 0.3f, 100f, 9f / 16f);
        float aspect = w / (float)h;
        var shaped = new CameraProjection();
        shaped.Set(Vector3.Zero, Quaternion.Identity, CameraProjection.FieldOfViewFor(52f, aspect), 0.3f, 100f, aspect);
        var right = new Vector3(10f / portrait.Projection.M11, 0f, 10f);
        var top = new Vector3(0f, 10f / portrait.Projection.M22, 10f);
        var rightThere = shaped.EyeToPicture(shaped.ToEye(right), w, h);
        var topThere = shaped.EyeToPicture(shaped.ToEye(top), w, h);
        Assert.InRange(rightThere.X, 0f, w + 0.01f);
        Assert.InRange(topThere.Y, -0.01f, h);
        if (aspect < 9f / 16f)
        {
            // Taller: the same width of the world, and more of it above and below.
            Assert.Equal(w, rightThere.X, 2);
            Assert.True(topThere.Y > 1f, $"the portrait view's top edge is at {topThere.Y}, the picture's own top edge or above");
        }
        else
        {
            // As wide or wider: the same height of the world.
            Assert.Equal(0f, topThere.Y, 2);
        }
    }

    [Fact]
    public void A_turned_eye_sees_from_its_own_place_and_the_bend_grows_with_the_distance_ahead()
    {
        var p = new CameraProjection();
        p.Set(new Vector3(0f, 3f, -6f), MathUtil.FromEuler(0f, 90f, 0f), 90f, 0.3f, 100f, 1f);

        // Looking along +x, the world's -z is on the right.
        AssertNear(new Vector3(1f, 0f, 0f), p.Forward);
        AssertNear(new Vector3(1f, 0f, 10f), p.ToEye(new Vector3(10f, 3f, -7f)));
        AssertNear(new Vector3(0f, 2f, 4f), p.ToEye(new Vector3(4f, 5f, -6f)));

        // 10 along z from the eye: down 0.01 * 100, right 0.02 * 100; level with the eye nothing moves.
        p.SetBend(0.01f, 0.02f);
        AssertNear(new Vector3(2f, -1f, 4f), p.Bend(new Vector3(0f, 0f, 4f)));
        AssertNear(new Vector3(5f, 1f, -6f), p.Bend(new Vector3(5f, 1f, -6f)));

        // A near plane at or behind the eye, and a far plane before the near one, are kept usable.
        p.Set(Vector3.Zero, Quaternion.Identity, 60f, 0f, 0f, 1f);
        Assert.Equal(0.001f, p.Near);
        Assert.True(p.Far > p.Near);
        Assert.True(float.IsFinite(p.ToClip(new Vector3(0f, 0f, 1f)).Z));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
    }
}
