using YardDash.Engine.Core;
using YardDash.Engine.Physics;

namespace YardDash.Game.World;

/// <summary>A segment's recycle trigger: the runner passing it retires the oldest segment and resets this segment's vehicles.</summary>
public sealed class DestroyEnvironment : Behaviour
{
    public ObstacleManager? _obstacleManager;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player))
        {
            return;
        }

        var generator = EnvironmentGenerator.ins;
        if (generator is not null && !generator.environmentTriggeredOnlyOnce)
        {
            generator.environmentTriggeredOnlyOnce = true;
            generator.DestoryPreviousEnvironment();
        }

        _obstacleManager?.ResetVehicles();
    }
}
