using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Ui;

/// <summary>
/// Lets the character screen's model on show stand alone where the runner waits: while the screen is open the runner
/// models are not drawn; the renderers it turned off are turned on again when the screen closes.
/// </summary>
public sealed class CharacterShowroom : Behaviour
{
    public SceneObject?[] runners = [];

    private readonly List<MeshRenderer> found = new(64);
    private readonly List<MeshRenderer> hidden = new(64);

    public override void OnEnable()
    {
        hidden.Clear();
        for (int i = 0; i < runners.Length; i++)
        {
            var runner = runners[i];
            if (runner is null || !SceneObject.Exists(runner))
            {
                continue;
            }

            found.Clear();
            runner.GetComponentsInChildren(found, includeInactive: true);
            for (int r = 0; r < found.Count; r++)
            {
                if (found[r].enabled)
                {
                    found[r].enabled = false;
                    hidden.Add(found[r]);
                }
            }
        }
    }

    public override void OnDisable()
    {
        for (int i = 0; i < hidden.Count; i++)
        {
            hidden[i].enabled = true;
        }

        hidden.Clear();
    }
}
