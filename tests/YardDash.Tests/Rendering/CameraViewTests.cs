/*
 * Checks CameraView's projection and its sphere culling with hand-placed points. Most tests start
 * from one camera at the origin looking along +z, in a portrait picture with near and far planes
 * at 0.3 and 100. Projection is compared after the perspective divide, culling through IsVisible.
 * The bend is state on the view, so the last test sets it between calls.
 */
using System.Numerics;
using YardDash.Raylib.Rendering;
using YardDash.Engine.Core;

namespace YardDash.Tests.Rendering;

public class CameraViewTests
{
    private static CameraView LookingDownZ()
    {
        var v = new CameraView();
        v.Set(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, 540f / 960f);
        return v;
    }

    /// <summary>
    /// Dividing by W turns clip space into normalised coordinates, where the near plane has depth
    /// -1 and the far plane 1.
    /// </summary>
    private static Vector3 Ndc(CameraView v, Vector3 p)
    {
        var c = v.ToClip(p);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void The_world_right_shows_on_the_right_and_up_shows_up_with_depth_from_near_to_far()
    {
        var v = LookingDownZ();
        Assert.Equal(0f, Ndc(v, new Vector3(0f, 0f, 10f)).X, 4);
        Assert.True(Ndc(v, new Vector3(1f, 0f, 10f)).X > 0f);
        Assert.True(Ndc(v, new Vector3(0f, 1f, 10f)).Y > 0f);
        Assert.Equal(-1f, Ndc(v, new Vector3(0f, 0f, 0.3f)).Z, 3);
        Assert.Equal(1f, Ndc(v, new Vector3(0f, 0f, 100f)).Z, 3);

        // Turned to look along +x, the world's -z is now on the right.
        var turned = new CameraView();
        turned.Set(new Vector3(0f, 3f, -6f), MathUtil.FromEuler(0f, 90f, 0f), 60f, 0.3f, 100f, 1f);
        Assert.True(Ndc(turned, new Vector3(10f, 3f, -7f)).X > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 120f, 5f, false)] // beyond the far plane
    [InlineData(60f, 0f, 20f, 1f, false)] // far to the side
    [InlineData(0f, 0f, -1f, 2f, true)] // a big sphere reaching past the camera
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, LookingDownZ().IsVisible(new Vector3(x, y, z), radius, bent: true));
    }

    [Fact]
    public void Culling_follows_the_bend_that_moves_far_things()
    {
        var v = LookingDownZ();
        var high = new Vector3(0f, 40f, 60f);
        // No bend is set yet: at depth 60 the view reaches 60 * tan(30°), about 34.6 up, so height
        // 40 is outside.
        Assert.False(v.IsVisible(high, 1f, bent: true));

        v.SetBend(0.01f, 0f); // 0.01 * 60^2 = 36 down
        Assert.Equal(4f, v.Bend(high).Y, 3);
        Assert.True(v.IsVisible(high, 1f, bent: true));
        Assert.False(v.IsVisible(high, 1f, bent: false));

        // Sideways bend: a point ahead pushed far to the right leaves the view.
        v.SetBend(0f, 0.02f);
        Assert.False(v.IsVisible(new Vector3(0f, 0f, 80f), 1f, bent: true));
        Assert.True(v.IsVisible(new Vector3(0f, 0f, 80f), 1f, bent: false));
    }
}
