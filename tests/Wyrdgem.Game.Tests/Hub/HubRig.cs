using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>
/// The whole start-up scene on the headless host (no art), with the hub's menus in the menu manager, driven by
/// scripted taps and keys at 60 frames a second; tests step its host. Analytics events are recorded.
/// </summary>
sealed class HubRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameContext Context;
    public readonly MemoryKeyValueStore Prefs = new();
    public readonly List<(string name, string args)> Events = new();

    /// <summary>Boots a game; <paramref name="returning"/> skips the first run (an avatar and a team already chosen).</summary>
    public HubRig(bool returning = true, int step = 30)
    {
        Host = new HeadlessHost(seed: 5, prefs: Prefs);
        Context = GameSetup.Boot(Host.Runtime, new HostOptions(), bakeArt: false);
        HubServices.Current.sendEvent = (n, a) => Events.Add((n, a));
        // adverts complete at once: the break cards need the art, which these games do not load
        if (Wyrdgem.Services.Ads.AdsManager.instance is { } ads) ads.adsPlatform = new Wyrdgem.Services.Ads.ImmediateAdsPlatform();
        if (returning)
        {
            Prefs.SetInt("ds_play_first_time", 1);
            Prefs.SetInt("ds_step", step);
        }
        Host.Step(5);
        Logic.Step = step;
        LocalisationManager.SetLanguage("EN");
        Host.StepUntil(() => !returning || Main.onScene, 1200);
    }

    public MenuManager Menus => MenuManager.instance!;
    public MainMenu Main => (MainMenu)Menus.mainMenu!;
    public HUDMenu Hud => (HUDMenu)Menus.hudMenu!;
    public BagMenu Bag => (BagMenu)Menus.bagMenu!;
    public ShopMenu Shop => (ShopMenu)Menus.shopMenu!;
    public SettingsMenu Settings => (SettingsMenu)Menus.settingsMenu!;
    public InformMenu Inform => (InformMenu)Menus.informMenu!;
    public RateMenu Rate => (RateMenu)Menus.rateMenu!;

    /// <summary>A tap at the middle of an element, then three frames for it to land.</summary>
    public void Tap(Component c)
    {
        Assert.True(c.gameObject.activeInHierarchy, $"{c.gameObject.name} is not on screen");
        Host.Input.Tap(Layouts.ScreenCentre(c));
        Host.Step(3);
    }

    public void Tap(GameObject go) => Tap(go.GetComponent<Button>()!);

    public void Press(Key k)
    {
        Host.Input.Press(k);
        Host.Step(2);
    }

    public void Dispose()
    {
        Context.Dispose();
        Host.Dispose();
    }
}
