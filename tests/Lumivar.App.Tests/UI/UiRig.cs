/*
 * Gives the UI tests a running game without window or sound device: input goes in through the
 * driver, and results are read from the platform, audio and log doubles. A test creates it with
 * using, so that the game is disposed at the end.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.UI;

/// <summary>A headless game with one 2340-wide canvas on a 1170×540 screen (scale 0.5), driven through the input queue.</summary>
internal sealed class UiRig : IDisposable
{
    /// <summary>
    /// The property initialisers run before this body, so the doubles exist when the game takes
    /// them. The closing frame lets the canvas settle before widgets are added.
    /// </summary>
    public UiRig()
    {
        Game = new Game(new GameOptions { Platform = Platform, Audio = Audio });
        Game.Screen.SetSize(1170, 540);
        Game.Log.AddSink(Log);
        Input = new InputDriver(Game);
        var canvas = new GameObject(Game, "Canvas");
        canvas.AddComponent<Canvas>().ReferenceWidth = 2340;
        Root = canvas.Transform;
        Input.Frame();
    }

    public Game Game { get; }
    public HeadlessPlatformServices Platform { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public MemoryLogSink Log { get; } = new(1000);
    public InputDriver Input { get; }
    public RectTransform Root { get; }

    public void Tap(Component c) => Tap(c.Transform);

    /// <summary>
    /// The extra frame lets the effects of the tap show before the caller checks them.
    /// </summary>
    public void Tap(RectTransform t)
    {
        Input.Tap(t);
        Input.Frame();
    }

    public void Seconds(double s) => Input.Wait(s);

    public static Vector2 Centre(RectTransform t) => InputDriver.CentreOf(t);

    public void Dispose() => Game.Dispose();
}
