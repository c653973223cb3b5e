using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Home;

/// <summary>"HomeScene" is thin: the home objects live across loads, and this scene only shows them.</summary>
public static class HomeScene
{
    public static SetHomeUIMgr Build(Game game)
    {
        // A start straight on "HomeScene" (tests, a later login) finds the home objects made here if they are missing.
        HomeObjects.Ensure(game);
        return new GameObject(game, "SetHomeUIMgr").AddComponent<SetHomeUIMgr>();
    }
}
