using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Leaves the lighting scene for the home screen (or quits, where the app has no home screen yet). Its own back
/// button and, when <see cref="handleBackKey"/>, the back key leave at once; the scene's layered back key is
/// <see cref="LightingSimulationUIMgr.Back"/>.
/// </summary>
public sealed class LightingSimulationSceneMgr : Behaviour
{
    public Button? backBtn;
    public bool handleBackKey;

    protected override void Start() => backBtn?.OnClick.AddListener(GoHome);

    protected override void Update()
    {
        if (handleBackKey && World.Input.GetKeyUp(Key.Escape)) GoHome();
    }

    public void GoHome()
    {
        if (World.Scenes.IsRegistered(SceneNames.HomeScene)) World.Scenes.LoadScene(SceneNames.HomeScene);
        else World.Quit();
    }
}
