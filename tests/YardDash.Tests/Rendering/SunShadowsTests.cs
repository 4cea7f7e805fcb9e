using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Rendering;

public sealed class SunShadowsTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The map covers the stretch of track in view, puts what is nearer the sun in front, and lies on the same grid of
    /// texels while the camera runs on, so shadows keep still on the ground.
    /// </summary>
    [Theory]
    [InlineData(0.35f, -0.85f, 0.4f)] // the day's sun, high behind the runner
    [InlineData(-0.4f, -0.45f, 0.8f)] // the dusk's, low
    public void The_map_covers_the_track_ahead_nearest_the_sun_in_front_on_a_grid_that_keeps_still(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        const int size = 1024;
        var eye = new Vector3(0.3f, 4.8f, 120.4f);
        var (view, projection) = SunShadows.FitTo(eye, sun, size);
        var toMap = view * projection;
        foreach (var p in new[]
        {
            eye + new Vector3(-SunShadows.HalfWidth, -eye.Y, 0f), eye + new Vector3(SunShadows.HalfWidth, -eye.Y, SunShadows.Reach),
            eye + new Vector3(0f, SunShadows.Top - eye.Y, SunShadows.Reach * 0.5f), new Vector3(2f, 0f, eye.Z + 10f),
        })
        {
            var m = Vector4.Transform(new Vector4(p, 1f), toMap);
            Assert.InRange(m.X, -1f, 1f);
            Assert.InRange(m.Y, -1f, 1f);
            Assert.InRange(m.Z, 0f, 1f);
        }

        // A runner's head, a metre toward the sun from its feet, lies in front of them in the map and over the same texels' line.
        var feet = new Vector3(0f, 0f, eye.Z + 8f);
        var a = Vector4.Transform(new Vector4(feet, 1f), toMap);
        var b = Vector4.Transform(new Vector4(feet - sun, 1f), toMap);
        Assert.True(b.Z < a.Z, $"{b.Z} is not in front of {a.Z}");
        Assert.InRange(b.X - a.X, -1e-4f, 1e-4f);
        Assert.InRange(b.Y - a.Y, -1e-4f, 1e-4f);

        // A little further on, a point of the ground falls on the same place within the texel grid.
        var later = SunShadows.FitTo(eye + new Vector3(0f, 0f, 0.37f), sun, size);
        var c = Vector4.Transform(new Vector4(feet, 1f), view * projection);
        var d = Vector4.Transform(new Vector4(feet, 1f), later.View * later.Projection);
        float Texel(float ndc) => ((ndc * 0.5f) + 0.5f) * size;
        Assert.InRange(MathF.Abs(Texel(c.X) - Texel(d.X)) % 1f, 0f, 1e-2f);
        Assert.InRange(MathF.Abs(Texel(c.Y) - Texel(d.Y)) % 1f, 0f, 1e-2f);
    }

    /// <summary>With the sun's shadows on, the figures and the obstacles cast them, and the patches standing in for them are left out.</summary>
    [Fact]
    public void The_figures_and_obstacles_cast_and_the_patches_they_replace_are_left_out()
    {
        var list = new DrawList(new GeometryTable());
        var view = new CameraView();
        view.Set(new Vector3(0f, 3f, -6f), Quaternion.Identity, 60f, 0.3f, 200f, 540f / 960f);
        var train = Add(new Vector3(0f, 0f, 5f), MeshShape.Box, new Material(Color.White));
        train.emphasis = RenderEmphasis.Obstacle;
        Add(new Vector3(1f, 0f, 5f), MeshShape.Capsule, new Material(Color.White)).emphasis = RenderEmphasis.Figure;
        Add(new Vector3(2f, 0f, 5f), MeshShape.Box, new Material(Color.White));
        Add(new Vector3(0f, 0.1f, 5f), MeshShape.Shadow, new Material(new Color(0f, 0f, 0f, 0.6f)) { replacedBySunShadow = true }).emphasis = RenderEmphasis.Obstacle;
        Add(new Vector3(3f, 0.1f, 5f), MeshShape.Shadow, new Material(new Color(0f, 0f, 0f, 0.7f)));

        list.SunShadows = true;
        list.Collect(host.Render.Renderers, view, new MotionInterpolation());
        Assert.Equal(2, list.CasterCount);
        Assert.Equal(1, list.ShadowCount);
        Assert.Equal(1, list.Shadows[0].Count);

        list.SunShadows = false;
        list.Collect(host.Render.Renderers, view, new MotionInterpolation());
        Assert.Equal(0, list.CasterCount);
        Assert.Equal(2, list.ShadowCount);
    }

    private MeshRenderer Add(Vector3 pos, MeshShape shape, Material material)
    {
        var o = new SceneObject("r", host);
        o.transform.localPosition = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = new Mesh(shape, Vector3.One);
        r.material = material;
        return r;
    }
}
