using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Menus;

/// <summary>
/// The only way the menus open an address: it must be an absolute http or https address
/// listed in <see cref="GameLinks"/>; anything else is refused with one log line and
/// nothing is run.
/// </summary>
public static class LinkGate
{
    /// <summary>What actually opens an accepted address; tests swap it for a recorder.</summary>
    public static Action<string> Opener { get; set; } = DefaultOpener;

    public static void DefaultOpener(string url) => GameServices.Links.Open(url);

    public static bool IsAllowed(string? url) =>
        LinkOpener.TryValidate(url, out _, out _) && GameLinks.IsListed(url!);

    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            if (Runtime.HasCurrent) Runtime.Current.Log.Warn($"link refused: '{url}' is not an address of this game");
            return false;
        }
        Opener(url!);
        return true;
    }
}
