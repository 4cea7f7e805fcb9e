using YardDash.Engine.Core;

namespace YardDash.Game.Flow;

/// <summary>Opens the game scene from the loading scene.</summary>
public sealed class SceneLoadingScript : Behaviour
{
    public int sceneNumber;

    public override void Start() => Invoke(nameof(LoadScene), 3.3f);

    public void LoadScene() => SceneManager.LoadScene(sceneNumber);
}
