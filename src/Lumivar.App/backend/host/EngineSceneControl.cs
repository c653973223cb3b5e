/*
 * Forwards scene loads to the game's scene collection and destroys an object looked up by name,
 * doing nothing when the lookup finds none.
 */
using Lumivar.App.Backend.Api;
using Lumivar.Engine.Core;

namespace Lumivar.App.Backend.Host;

/// <summary>Scene loading and object removal through the running game.</summary>
public sealed class EngineSceneControl : ISceneControl
{
    private readonly Game game;

    public EngineSceneControl(Game game) => this.game = game;

    public void LoadScene(string sceneName) => game.Scenes.LoadScene(sceneName);

    public void DestroyObject(string objectName)
    {
        var found = game.FindObject(objectName);
        if (found is not null) SceneObject.Destroy(found);
    }
}
