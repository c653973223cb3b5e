using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>Builds "PrepareScene": only its manager, which moves on at once.</summary>
public static class PrepareScene
{
    public static PrepareSceneMgr Build(Game game)
    {
        var root = ShellUi.Canvas(game, "Canvas");
        ShellUi.Backdrop(root);
        return new GameObject(game, "PrepareSceneMgr").AddComponent<PrepareSceneMgr>();
    }
}
