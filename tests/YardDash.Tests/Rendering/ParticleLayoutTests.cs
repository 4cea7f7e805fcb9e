/*
 * Checks how ParticleLayout.Fill turns a ParticleEffect's settings and a point in time into
 * particle transforms, for plain bursts and for looping, aimed, stretched and inward effects. The
 * host is not stepped: the tests pass GameTime plus an offset, so once Play has been called the
 * offset is the effect's age. Fill writes its matrices transposed, so they are transposed back
 * before a translation or an axis is read.
 */
using System.Numerics;
using YardDash.Raylib.Rendering;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Tests.Rendering;

public class ParticleLayoutTests
{
    [Fact]
    public void A_burst_flies_out_the_same_way_every_time_fades_and_ends_with_its_duration()
    {
        using var host = new EngineHost();
        var e = new SceneObject("fx", host).AddComponent<ParticleEffect>();
        e.count = 8;
        e.duration = 1f;
        e.speed = 2f;
        var dest = new Matrix4x4[16];
        var origin = new Vector3(1f, 2f, 3f);

        Assert.Equal(0, ParticleLayout.Fill(e, origin, host.GameTime, dest, 0, out _)); // not started
        e.Play();

        Assert.Equal(8, ParticleLayout.Fill(e, origin, host.GameTime + 0.5, dest, 0, out float alpha));
        Assert.Equal(0.5f, alpha, 4);
        var first = Matrix4x4.Transpose(dest[0]).Translation;
        // Half a second at speed 2 allows at most 1 unit of travel; the lower bound leaves room
        // for slower particles.
        Assert.InRange(Vector3.Distance(origin, first), 0.5f, 2f * 0.5f);
        Assert.True(first.Y > origin.Y);
        Assert.Equal(ParticleLayout.Direction(0), ParticleLayout.Direction(0));
        Assert.NotEqual(ParticleLayout.Direction(0), ParticleLayout.Direction(1));

        // The end is exclusive: at an age equal to the duration of 1 there are no particles left.
        Assert.Equal(0, ParticleLayout.Fill(e, origin, host.GameTime + 1.0, dest, 0, out _));

        // A looping effect keeps going, every particle on its own phase.
        e.loop = true;
        Assert.Equal(8, ParticleLayout.Fill(e, origin, host.GameTime + 7.3, dest, 0, out alpha));
        Assert.Equal(1f, alpha);
        Assert.NotEqual(Matrix4x4.Transpose(dest[0]).M11, Matrix4x4.Transpose(dest[1]).M11);
    }

    [Fact]
    public void Flames_fly_along_their_axis_streaks_lie_along_their_flight_and_pull_lines_come_in()
    {
        using var host = new EngineHost();
        var e = new SceneObject("fx", host).AddComponent<ParticleEffect>();
        e.count = 12;
        e.duration = 1f;
        e.speed = 4f;
        e.direction = -Vector3.UnitY;
        e.spread = 0.2f;
        e.Play();
        var dest = new Matrix4x4[16];
        ParticleLayout.Fill(e, Vector3.Zero, host.GameTime + 0.5, dest, 0, out _);
        for (int i = 0; i < 12; i++)
        {
            var p = Matrix4x4.Transpose(dest[i]).Translation;
            // The sideways drift must stay under 0.4 of the drop: 1 unit down allows less than 0.4
            // in x and in z.
            Assert.True(p.Y < 0f && MathF.Abs(p.X) < -p.Y * 0.4f && MathF.Abs(p.Z) < -p.Y * 0.4f, $"particle {i} at {p} left the narrow downward cone");
        }

        // A round sprite faces the camera: its square spans the view's right and up, as large as the effect's size says.
        e.direction = Vector3.UnitX;
        e.spread = 0f;
        // The two view axes must be perpendicular for the checks below: (1, 0, 1) dot (-0.3, 1,
        // 0.3) is -0.3 + 0.3 = 0.
        var right = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var up = Vector3.Normalize(new Vector3(-0.3f, 1f, 0.3f));
        ParticleLayout.Fill(e, Vector3.Zero, host.GameTime + 0.5, dest, 0, out _, right, up);
        var m = Matrix4x4.Transpose(dest[0]);
        // Halfway through its life a particle has shrunk to 1 - 0.7 * 0.5 = 0.65 of its full size.
        float size = e.size * ParticleLayout.SpriteScale * (1f - (0.7f * 0.5f));
        Assert.True(Vector3.Distance(new Vector3(m.M11, m.M12, m.M13), right * size) < 1e-4f, "across the view");
        Assert.True(Vector3.Distance(new Vector3(m.M31, m.M32, m.M33), up * size) < 1e-4f, "up the view");

        // A streak along +x stands along its flight (its square's long side), its width across the view.
        e.stretch = 4f;
        ParticleLayout.Fill(e, Vector3.Zero, host.GameTime + 0.5, dest, 0, out _, right, up);
        m = Matrix4x4.Transpose(dest[0]);
        var longAxis = new Vector3(m.M31, m.M32, m.M33);
        var width = new Vector3(m.M11, m.M12, m.M13);
        Assert.True(MathF.Abs(longAxis.X) > 4f * MathF.Max(MathF.Abs(longAxis.Y), MathF.Abs(longAxis.Z)), $"streak axis {longAxis}");
        // A stretch of 4 adds four sizes to the sprite's own one, hence 5, while the width stays
        // at one.
        Assert.InRange(longAxis.Length(), (size * 5f) - 1e-3f, (size * 5f) + 1e-3f);
        Assert.InRange(width.Length(), size - 1e-3f, size + 1e-3f);
        // The cross product is the view's normal, so a width with no part along it lies in the
        // picture plane.
        Assert.True(MathF.Abs(Vector3.Dot(width, Vector3.Cross(right, up))) < 1e-3f, $"streak width {width} leaves the view's plane");

        // Pull lines start far out and end at the effect's position.
        e.inward = true;
        // Only the distance from the origin is read here, so no view axes are passed.
        ParticleLayout.Fill(e, Vector3.Zero, host.GameTime + 0.05, dest, 0, out _);
        float early = Matrix4x4.Transpose(dest[0]).Translation.Length();
        ParticleLayout.Fill(e, Vector3.Zero, host.GameTime + 0.95, dest, 0, out _);
        float late = Matrix4x4.Transpose(dest[0]).Translation.Length();
        Assert.True(early > 1.5f && late < 0.1f, $"inward particle from {early} to {late}");
    }
}
