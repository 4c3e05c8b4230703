namespace Cellar.Engine.Services;

/// <summary>The publisher's advert service. Each call takes an argument list (the game passes an empty one) and returns nothing.</summary>
public interface IAdvertService
{
    void ShowInterstitial(string[] arguments);
    void ShowNative(string[] arguments);
    void ShowRewardedVideo(string[] arguments);
}

/// <summary>The publisher's player-verification service.</summary>
public interface IVerificationService
{
    void ShowLoadingPanel(bool shown);
    void SetLogCanvas(bool on);
}

/// <summary>Services that only record their calls, in order ("interstitial", "native", "loading-panel false", ...).</summary>
public sealed class RecordingServices : IAdvertService, IVerificationService
{
    readonly List<string> calls = new();

    public IReadOnlyList<string> Calls => calls;

    /// <summary>Told of every call, after it is recorded.</summary>
    public event Action<string>? Called;

    /// <summary>Where each call goes on once recorded, if anywhere (the window shows a watched scenario's adverts).</summary>
    public (IAdvertService Adverts, IVerificationService Verification)? Forward { get; set; }

    public void ShowInterstitial(string[] arguments)
    {
        Record("interstitial", arguments);
        Forward?.Adverts.ShowInterstitial(arguments);
    }

    public void ShowNative(string[] arguments)
    {
        Record("native", arguments);
        Forward?.Adverts.ShowNative(arguments);
    }

    public void ShowRewardedVideo(string[] arguments)
    {
        Record("rewarded-video", arguments);
        Forward?.Adverts.ShowRewardedVideo(arguments);
    }

    public void ShowLoadingPanel(bool shown)
    {
        Record(shown ? "loading-panel true" : "loading-panel false", []);
        Forward?.Verification.ShowLoadingPanel(shown);
    }

    public void SetLogCanvas(bool on)
    {
        Record(on ? "log-canvas true" : "log-canvas false", []);
        Forward?.Verification.SetLogCanvas(on);
    }

    void Record(string call, string[] arguments)
    {
        var entry = arguments.Length == 0 ? call : call + " " + string.Join(' ', arguments);
        calls.Add(entry);
        Called?.Invoke(entry);
    }
}
