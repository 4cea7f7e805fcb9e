using YardDash.Engine.Core;

namespace YardDash.Engine.Animation;

/// <summary>
/// Animation state machine stand-in: named states per layer, each with a length and a follow-on state.
/// (Being completed: layers, parameters, callbacks.)
/// </summary>
public sealed class Animator : Component
{
    public float speed = 1f;

    public void Play(string stateName, int layer = 0)
    {
        _ = stateName;
        _ = layer;
    }

    public void SetBool(string name, bool value)
    {
        _ = name;
        _ = value;
    }

    public void SetFloat(string name, float value)
    {
        _ = name;
        _ = value;
    }
}
