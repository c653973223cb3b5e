namespace Lumivar.App.Backend.Api;

/// <summary>What the back-end client needs of the scene system for a forced re-login.</summary>
public interface ISceneControl
{
    void LoadScene(string sceneName);

    /// <summary>Destroys the live scene object of that name, if there is one.</summary>
    void DestroyObject(string objectName);
}
