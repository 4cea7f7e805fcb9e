using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.World;

namespace YardDash.Game.Content.Segments;

/// <summary>Flashes the beacon of a vehicle while it drives at the runner, so a moving one reads apart from a standing one.</summary>
public sealed class OncomingLights : Behaviour
{
    /// <summary>Flashes per second.</summary>
    public const float FlashRate = 3f;

    public MeshRenderer? beacon;
    public Material? on;
    public Material? off;

    private BusCarMovementDynamic? movement;

    public override void Start() => movement = GetComponent<BusCarMovementDynamic>();

    public override void LateUpdate()
    {
        if (beacon is null)
        {
            return;
        }

        bool driving = movement is { enabled: true };
        bool lit = driving && ((int)(Time.time * FlashRate * 2f) & 1) == 0;
        beacon.material = lit ? on : off;
    }
}
