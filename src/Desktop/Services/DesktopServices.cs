using Cellar.Engine.Diagnostics;
using Cellar.Engine.Services;

namespace Cellar.Desktop.Services;

/// <summary>
/// The publisher's services on the desktop. Every call is logged. An advert call puts up a small card
/// (unless adverts are off) that goes by itself after a few seconds; one card at a time, the newest
/// replacing the last; the verification service's loading
/// panel is up from the start until a call takes it down, and its log canvas shows the log until switched off.
/// </summary>
sealed class DesktopServices(DebugLog log, bool showAdverts) : IAdvertService, IVerificationService
{
    public const float CardSeconds = 4f;
    /// <summary>The card on screen, if any.</summary>
    public AdvertCard? Card { get; private set; }

    public bool LoadingPanelShown { get; private set; } = true;

    public bool LogCanvasOn { get; private set; } = true;

    /// <summary>Whether each call is logged; off while a watched scenario's recorder logs the calls, as headless.</summary>
    public bool Logged { get; set; } = true;

    public void ShowInterstitial(string[] arguments) => Advert("interstitial", arguments);
    public void ShowNative(string[] arguments) => Advert("native", arguments);
    public void ShowRewardedVideo(string[] arguments) => Advert("rewarded video", arguments);

    public void ShowLoadingPanel(bool shown)
    {
        if (Logged) log.Info($"verification: loading panel {(shown ? "shown" : "hidden")}");
        LoadingPanelShown = shown;
    }

    public void SetLogCanvas(bool on)
    {
        if (Logged) log.Info($"verification: log canvas {(on ? "on" : "off")}");
        LogCanvasOn = on;
    }

    /// <summary>Ages the card; it goes when its time is up.</summary>
    public void Advance(float deltaTime)
    {
        if (Card is not { } card) return;
        Card = card.SecondsLeft > deltaTime ? card with { SecondsLeft = card.SecondsLeft - deltaTime } : null;
    }

    public void Dismiss() => Card = null;

    void Advert(string kind, string[] arguments)
    {
        string args = arguments.Length == 0 ? "" : " " + string.Join(' ', arguments);
        if (Logged) log.Info($"advert: {kind}{args}{(showAdverts ? "" : " (cards off)")}");
        if (!showAdverts) return;
        Card = new AdvertCard(kind, CardSeconds);
    }
}

/// <summary>An advert card on screen: which kind of advert was asked for and how long it stays.</summary>
readonly record struct AdvertCard(string Kind, float SecondsLeft);
