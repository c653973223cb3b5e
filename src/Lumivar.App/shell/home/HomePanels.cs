using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Home;

/// <summary>
/// Where the home screen's own buttons hand over to the panels built elsewhere (settings, score history, contact,
/// announcements, route map). Each hook gets the home screen's panel layer and gives back the panel it opened, so
/// the home screen's back key knows what shows; a hook left unset makes its button do nothing.
/// </summary>
public sealed class HomePanels
{
    /// <summary>The layer over the home screen where panels and popups go (set by the home screen).</summary>
    public RectTransform? PanelRoot { get; set; }

    public Func<RectTransform, GameObject?>? OpenSettings { get; set; }
    public Func<RectTransform, GameObject?>? OpenHistory { get; set; }
    public Func<RectTransform, GameObject?>? OpenContact { get; set; }
    public Func<RectTransform, GameObject?>? OpenAnnouncements { get; set; }
    public Func<RectTransform, GameObject?>? OpenRouteMap { get; set; }

    public static HomePanels Of(Game game)
    {
        if (!game.Globals.TryGetValue(typeof(HomePanels), out var o))
        {
            o = new HomePanels();
            game.Globals[typeof(HomePanels)] = o;
        }
        return (HomePanels)o;
    }
}
