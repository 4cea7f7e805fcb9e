using YardDash.Engine.Core;

namespace YardDash.Game.Camera;

/// <summary>Shakes the camera by an amount for a duration.</summary>
public sealed class CameraShake : Behaviour
{
    public float Amount { get; private set; }

    public float Remaining { get; private set; }

    public void Shake(float amount, float duration)
    {
        Amount = amount;
        Remaining = duration;
    }
}
