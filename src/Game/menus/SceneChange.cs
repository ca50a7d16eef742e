using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A button's way to another scene, by its build number.</summary>
public sealed class SceneChange : Behaviour
{
    public void ChangeScene(int sceneNum) => SceneManager.LoadScene(sceneNum);
}
