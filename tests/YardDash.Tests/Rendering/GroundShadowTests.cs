using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game;
using YardDash.Game.Content.Shadows;

namespace YardDash.Tests.Rendering;

public class GroundShadowTests
{
    private const int Ground = 1 << 8;

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)] // standing on the floor: the full patch just above it
    [InlineData(0f, 2f, 0f, 0.72f)] // two up in a jump: still on the floor, smaller
    [InlineData(5f, 4f, 2.6f, 0.8f)] // over a roof: on the roof, not on the floor under it
    public void The_patch_lies_on_the_surface_below_and_shrinks_as_the_body_rises(float x, float y, float surface, float shrink)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameSetup.Register(host);
        host.MakeCurrent();
        Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Solid("Roof", new Vector3(5f, 1.3f, 0f), new Vector3(2f, 2.6f, 10f));
        Solid("NotGround", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), layer: 3);
        var body = new SceneObject("Body");
        body.transform.position = new Vector3(x, y, 0f);
        var shadow = ShadowPatch.Follow(body, new Vector2(1f, 1f), Ground);
        host.Step(1f / 60f);

        host.Render.NotifyBeforeDraw();
        var patch = shadow.patch!;
        Assert.True(patch.enabled);
        Assert.Equal(surface + ShadowPatch.Lift, y + patch.offset.Y, 3);
        Assert.Equal(shrink, patch.scale.X, 2);

        // Nothing below within reach: no patch at all.
        body.transform.position = new Vector3(30f, 3f, 0f);
        host.Render.NotifyBeforeDraw();
        Assert.False(patch.enabled);
    }

    private static void Solid(string name, Vector3 at, Vector3 size, int layer = 8)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = at;
        obj.AddComponent<BoxCollider>().size = size;
    }
}
