using Lumivar.App.Backend.Api;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Home;

/// <summary>Lives in "HomeScene": shows the home objects' "UIRoot" while the scene is loaded and hides it when it goes.</summary>
public sealed class SetHomeUIMgr : Behaviour
{
    public const string UIRootName = "UIRoot";

    protected override void Start()
    {
        try
        {
            World.FindObject(BackendApi.HomeSceneManagerName)?.Transform.Find(UIRootName)?.GameObject.SetActive(true);
        }
        catch (InvalidOperationException)
        {
            // Without the home objects (a forced re-login is under way) there is nothing to show.
        }
    }

    protected override void OnDestroy()
    {
        try
        {
            World.FindObject(BackendApi.HomeSceneManagerName)?.Transform.Find(UIRootName)?.GameObject.SetActive(false);
        }
        catch (InvalidOperationException)
        {
            // The home objects may be gone already.
        }
    }
}
