using Cellar.Desktop.Services;
using Cellar.Engine.Diagnostics;

namespace Cellar.Desktop.Tests;

public class DesktopServicesTests
{
    readonly DebugLog log = new(() => 0);

    [Fact]
    public void EveryCallIsLoggedAndOneCardAtATimeShowsTheNewestAndGoesByItself()
    {
        var services = new DesktopServices(log, showAdverts: true);
        services.ShowInterstitial([]);
        services.ShowNative([]);
        services.ShowRewardedVideo([]);
        Assert.Equal(["advert: interstitial", "advert: native", "advert: rewarded video"], log.Lines.Select(l => l.Text));
        // Three calls were made but there is one card, and the last call has replaced the earlier
        // ones.
        Assert.Equal("rewarded video", services.Card!.Value.Kind);

        // The two steps add up to 0.1 seconds past the card's time, so it is seen on both sides of
        // the limit.
        services.Advance(DesktopServices.CardSeconds - 0.1f);
        Assert.NotNull(services.Card);
        services.Advance(0.2f);
        Assert.Null(services.Card);
    }

    [Fact]
    public void WithAdvertsOffCallsAreLoggedWithoutCards()
    {
        var services = new DesktopServices(log, showAdverts: false);
        services.ShowInterstitial([]);
        Assert.Null(services.Card);
        Assert.Equal("advert: interstitial (cards off)", log.Lines.Single().Text);
    }

    [Fact]
    public void LoadingPanelAndLogCanvasAreUpUntilSwitchedOff()
    {
        var services = new DesktopServices(log, showAdverts: true);
        Assert.True(services.LoadingPanelShown);
        Assert.True(services.LogCanvasOn);
        // Both start switched on, so these calls are real changes, and each leaves its own log
        // line.
        services.ShowLoadingPanel(false);
        services.SetLogCanvas(false);
        Assert.False(services.LoadingPanelShown);
        Assert.False(services.LogCanvasOn);
        Assert.Equal(["verification: loading panel hidden", "verification: log canvas off"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void ADismissedCardGoes()
    {
        var services = new DesktopServices(log, showAdverts: true);
        services.ShowNative([]);
        services.Dismiss();
        Assert.Null(services.Card);
    }
}
