using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Flow;

namespace YardDash.Game.World;

/// <summary>Keeps a scenery object at a fixed offset from the runner during a run, turning it slowly.</summary>
public sealed class ParralexSettings : Behaviour
{
    public SceneObject? player;
    public float y;
    public float z;
    public float rotationSpeed;

    public override void Start() => transform.rotation = MathUtil.FromEuler(-90f, 0f, GameRandom.Shared.Range(0, 360));

    public override void Update()
    {
        var gc = GameController.manager;
        if (player is null || gc is null || GameController.RunIsHeld(gc) || !gc.isInGame)
        {
            return;
        }

        var p = player.transform.position;
        transform.position = new Vector3(p.X, p.Y + y, p.Z + z);
        transform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.deltaTime), Space.Self);
    }
}
