/*
 * Builds the first catalogue segment on a bare host, checks which objects carry a beacon, then
 * counts the frames in which one beacon shows its lit material, before and after its movement
 * component is enabled.
 */
using YardDash.Engine.Core;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using YardDash.Game.World;

namespace YardDash.Tests.World;

public class OncomingLightsTests
{
    [Fact]
    public void Only_oncoming_vehicles_carry_a_beacon_and_it_flashes_only_while_they_drive()
    {
        using var host = new EngineHost(new HostOptions { Seed = 5 });
        GameSetup.Register(host);
        host.MakeCurrent();
        var segment = new SegmentBuilder(new TrackKit(new Meshes())).Build(SegmentCatalog.All[0]);
        host.Step(1f / 60f);
        var lights = new List<OncomingLights>();
        segment.GetComponentsInChildren(lights, includeInactive: true);
        Assert.NotEmpty(lights);
        foreach (var l in lights)
        {
            Assert.True(l.gameObject.name is "MovingTrain" or "Car", $"{l.gameObject.name} has a beacon");
        }

        var beacon = lights[0];
        // The search above includes inactive objects, so this one may be switched off and would
        // then not update.
        beacon.gameObject.SetActive(true);
        var move = beacon.GetComponent<BusCarMovementDynamic>()!;
        int lit = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            lit += beacon.beacon!.material == beacon.on ? 1 : 0;
        }

        Assert.Equal(0, lit);
        move.enabled = true;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            lit += beacon.beacon!.material == beacon.on ? 1 : 0;
        }

        // The 60 frames make one second, and being lit for a quarter to three quarters of them
        // shows flashing, not a steady light.
        Assert.InRange(lit, 15, 45);
    }
}
