using System.Collections;

namespace Ringstone.Game;

/// <summary>A development aid: loads either scene in the background on request.</summary>
public sealed class DebugStartGame : Component
{
    public void StartDebugGame() => StartRoutine(LoadInBackground(1));

    public void LoadDebugStartGame() => StartRoutine(LoadInBackground(0));

    private IEnumerator LoadInBackground(int _sceneIndex)
    {
        SceneLoadOperation operation = World.Scenes.LoadSceneAsync(_sceneIndex);
        while (!operation.IsDone) yield return null;
    }
}
