using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Bridge;

/// <summary>Carries a shell message to its receiver on the main thread, in the order the shell sent them.</summary>
public static class NativeMessages
{
    /// <summary>Safe from any thread. A message for an object or receiver that is not there is dropped.</summary>
    public static void Send(Game game, string objectName, string receiver, string text)
    {
        game.MainThread.Post(() =>
        {
            var target = game.FindObjectsOfType<AnroidCallbackManager>(includeInactive: true)
                .FirstOrDefault(m => m.GameObject.Name == objectName && !m.IsDestroyed);
            if (target is null) return;
            switch (receiver)
            {
                case ShellClasses.UpdateCallback:
                    target.UpdateCallback(text);
                    break;
                case ShellClasses.OnPermissionsResult:
                    target.OnPermissionsResult(text);
                    break;
            }
        });
    }
}
