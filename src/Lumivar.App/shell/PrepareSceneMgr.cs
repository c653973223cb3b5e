using Lumivar.App.Shell.Home;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// "PrepareScene": makes the home objects that stay alive across scene loads (the object "HomeSceneMgr", found by
/// that name after a logout and by the forced re-login) and goes straight on to "HomeScene".
/// </summary>
public sealed class PrepareSceneMgr : Behaviour
{
    protected override void Start()
    {
        HomeObjects.Ensure(World);
        World.Scenes.LoadScene(SceneNames.HomeScene);
    }
}
