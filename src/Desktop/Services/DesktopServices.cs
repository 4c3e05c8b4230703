using Cellar.Engine.Diagnostics;
using Cellar.Engine.Services;

namespace Cellar.Desktop.Services;

/// <summary>
/// The publisher's services on the desktop. Every call is logged. An advert call puts up a small card
/// (unless adverts are off) that goes by itself after a few seconds; the verification service's loading
/// panel is up from the start until a call takes it down, and its log canvas shows the log until switched off.
/// </summary>
sealed class DesktopServices(DebugLog log, bool showAdverts) : IAdvertService, IVerificationService
{
    public const float CardSeconds = 4f;
    const int MaxCards = 3;

    readonly List<AdvertCard> cards = new(MaxCards);

    public IReadOnlyList<AdvertCard> Cards => cards;

    public bool LoadingPanelShown { get; private set; } = true;

    public bool LogCanvasOn { get; private set; } = true;

    public void ShowInterstitial(string[] arguments) => Advert("interstitial", arguments);
    public void ShowNative(string[] arguments) => Advert("native", arguments);
    public void ShowRewardedVideo(string[] arguments) => Advert("rewarded video", arguments);

    public void ShowLoadingPanel(bool shown)
    {
        log.Info($"verification: loading panel {(shown ? "shown" : "hidden")}");
        LoadingPanelShown = shown;
    }

    public void SetLogCanvas(bool on)
    {
        log.Info($"verification: log canvas {(on ? "on" : "off")}");
        LogCanvasOn = on;
    }

    /// Ages the cards; those whose time is up go.
    public void Advance(float deltaTime)
    {
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            var card = cards[i] with { SecondsLeft = cards[i].SecondsLeft - deltaTime };
            if (card.SecondsLeft <= 0) cards.RemoveAt(i);
            else cards[i] = card;
        }
    }

    public void Dismiss(int index) => cards.RemoveAt(index);

    void Advert(string kind, string[] arguments)
    {
        string args = arguments.Length == 0 ? "" : " " + string.Join(' ', arguments);
        log.Info($"advert: {kind}{args}{(showAdverts ? "" : " (cards off)")}");
        if (!showAdverts) return;
        if (cards.Count == MaxCards) cards.RemoveAt(0);
        cards.Add(new AdvertCard(kind, CardSeconds));
    }
}

/// <summary>An advert card on screen: which kind of advert was asked for and how long it stays.</summary>
readonly record struct AdvertCard(string Kind, float SecondsLeft);
