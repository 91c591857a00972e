/*
 * Plays the bag and the shop through taps, on a HubRig for the main menu and on a StageRig for
 * battles. The battle tests start in Battle, which gives the stage a bag, and go through Use,
 * which opens the bag, picks a cell and confirms. Results are read from static Logic for coins,
 * gems and item counts, and from the menus for what the player sees. Cell ids in the bag are one
 * higher than item numbers, because 1 stands for the wyrdgem and 0 for an empty cell.
 */
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Hub;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>The shop, its coins ladder and the bag, from the main menu and in battle.</summary>
public class ShopAndBagTests
{
    [Fact]
    public void the_bag_lists_the_gems_first_then_owned_items_by_number_then_empty_cells()
    {
        using var rig = new HubRig();
        Logic.Wyrdgems = 0;
        Logic.ItemAdd(7, 2);
        Logic.ItemAdd(3, 1);
        rig.Bag.Show(BagMenu.ViewOnly, "");
        // Items 3 and 7 appear as cells 4 and 8, in order of number although 7 was added first.
        // Without gems the wyrdgem's cell is left out instead of being shown with a zero.
        Assert.Equal([4, 8, 0, 0], rig.Bag.items.Take(4).Select(c => c.id));
        Assert.Equal("×2", rig.Bag.items[1].count.text);
        Assert.False(rig.Bag.items[2].icon.gameObject.activeSelf);

        Logic.Wyrdgems = 5;
        // The count was changed behind the open menu, so Fill is called to rebuild the cells. The
        // gem takes the first place and pushes the items back by one.
        rig.Bag.Fill();
        Assert.Equal([1, 4, 8, 0], rig.Bag.items.Take(4).Select(c => c.id));

        // tapping a cell selects it, tapping it again clears the selection
        rig.Tap(rig.Bag.items[1].button);
        Assert.Equal(4, rig.Bag.selectedId);
        Assert.True(rig.Bag.bottomField.activeSelf);
        Assert.StartsWith("<b>", rig.Bag.description.text);
        rig.Tap(rig.Bag.items[1].button);
        Assert.Equal(0, rig.Bag.selectedId);
        Assert.False(rig.Bag.bottomField.activeSelf);
    }

    /// <summary>
    /// The bag is built on the stage's canvas and registered with the menus before the battle
    /// starts, so that the battle's bag button has a menu to open. The caller owns the rig and must
    /// dispose it.
    /// </summary>
    static (StageRig rig, BagMenu bag) Battle(string level)
    {
        var rig = new StageRig();
        var bag = BagMenu.Build(rig.Menus.canvas!.gameObject);
        rig.Menus.bagMenu = bag;
        rig.Start(level, "5,10,100,0,0,0");
        return (rig, bag);
    }

    /// <summary>
    /// The slot is a cell id, not an item number: 2 uses item 1, and 1 throws a wyrdgem. First
    /// throws if the bag holds no such cell, so the item must be owned beforehand.
    /// </summary>
    static void Use(StageRig rig, BagMenu bag, int slot)
    {
        rig.Tap(rig.GameMenu.buttons[0]);
        Assert.True(bag.onScene);
        rig.Tap(bag.items.First(c => c.id == slot).button);
        rig.Tap(bag.buttonUse.GetComponent<Wyrdgem.Engine.Button>()!);
    }

    [Fact]
    public void in_battle_one_item_is_used_a_second_is_refused_and_a_wyrdgem_can_still_be_thrown()
    {
        var (rig, bag) = Battle(StageRig.Wild("5,3,100,0,0,0"));
        using var _ = rig;
        Logic.ItemAdd(1, 2);
        Logic.Wyrdgems = 2;
        Use(rig, bag, 2);
        Assert.Equal(1, Logic.ItemGetCount(1));
        Assert.Equal(1, rig.Game.countItemsUsed);
        Assert.False(bag.onScene);

        // The first item takes up the player's turn, so the second attempt has to wait until the
        // battle asks for a choice again.
        rig.Host.StepUntil(() => rig.Game.IsAwaitingPlayerChoice);
        Use(rig, bag, 2);
        // The refused item is not spent: the count stays at the 1 left after the first use, and
        // the message panel gives the reason.
        Assert.Equal(1, Logic.ItemGetCount(1));
        Assert.True(rig.Menus.wyrdgemMenu!.onScene);
        Assert.Equal(Skin("item_uses"), rig.Menus.wyrdgemMenu.text.text);
        rig.Menus.wyrdgemMenu.Hide();

        // No waiting is needed here, because the refusal did not end the player's choice. The gem
        // is spent, from 2 to 1, and the battle moves on to the throw.
        Use(rig, bag, 1);
        Assert.Equal(1, Logic.Wyrdgems);
        Assert.Equal(Wyrdgem.Battle.Game.State.PlayerUseWyrdgem, rig.Game.currentState);
    }

    [Fact]
    public void a_wyrdgem_used_against_a_boss_is_not_spent_and_the_reason_is_shown()
    {
        var (rig, bag) = Battle(StageRig.Boss("5,3,100,0,0,0"));
        using var _ = rig;
        Logic.Wyrdgems = 2;
        Use(rig, bag, 1);
        // Both gems are still there, so the boss check must come before the gem is taken off.
        Assert.Equal(2, Logic.Wyrdgems);
        Assert.True(rig.Menus.wyrdgemMenu!.onScene);
        Assert.Equal(Skin("no_catch"), rig.Menus.wyrdgemMenu.text.text);
    }

    [Fact]
    public void battle_buttons_closed_by_the_tutorial_wear_a_lock_that_says_why()
    {
        var rig = new StageRig();
        using var _ = rig;
        // The locks are put on before the battle starts, and the tutorial step is set before it
        // too, so the buttons come up with their state already decided.
        HubStage.LockBattleButtons(rig.GameMenu);
        Logic.Step = 12; // the bag (0) and the speed (2) are still closed, the switch (1) is open
        rig.Start(StageRig.Wild("5,3,100,0,0,0"), "5,10,100,0,0,0");
        rig.Host.Step(2);
        bool[] locked = rig.GameMenu.buttons.Select(b => LockOf(b).IsLocked).ToArray();
        Assert.Equal([true, false, true, false], locked);
        // The tap goes to the lock's own button, not to the battle button it covers; that is what
        // brings up the explanation.
        rig.Tap(LockOf(rig.GameMenu.buttons[0]).locker.GetComponent<Wyrdgem.Engine.Button>()!);
        Assert.True(rig.GameMenu.skillText.gameObject.activeInHierarchy);
        Assert.Equal(Skin("hub_locked_battle"), rig.GameMenu.skillText.text);
    }

    /// <summary>
    /// A lock is a sibling of its button and is found by the button's name with "Locker" added, so
    /// renaming either object breaks the lookup.
    /// </summary>
    static LockerButton LockOf(Wyrdgem.Engine.Button b) =>
        b.gameObject.parent!.Find(b.gameObject.name + "Locker")!.GetComponent<LockerButton>()!;

    /// <summary>
    /// Inside this class the name Skin means this method, so the presentation class has to be
    /// written with its full name.
    /// </summary>
    static string Skin(string key) => Wyrdgem.Presentation.Skin.L(key);

    [Fact]
    public void buying_the_wyrdgem_adds_a_gem_and_an_unaffordable_item_opens_the_coins_panel()
    {
        using var rig = new HubRig();
        Logic.Coins = 100;
        rig.Shop.Show(ShopMenu.PotionsTab, "");
        var page = rig.Shop.plates[0].GetComponent<ShopItemsMenu>()!;
        rig.Tap(page.items[0].button);
        // Here 0 is a real selection, the first item on the page, unlike in the bag, where 0 means
        // that nothing is selected.
        Assert.Equal(0, page.selectedId);
        rig.Tap(page.buttonUse);
        Assert.Equal(1, Logic.Wyrdgems);
        // Item 0 of the shop is the wyrdgem, which is counted in Logic.Wyrdgems and must not also
        // turn up as an ordinary item.
        Assert.Equal(0, Logic.ItemGetCount(0));
        Assert.Equal(100 - Wyrdgem.Catalogue.Data.instance.items[0].price, Logic.Coins);
        Assert.Contains(("buy_items", "item=0;"), rig.Events);

        // With a single coin left the item can still be selected, but its price turns red, and the
        // buy button leads to the coins panel without handing anything over.
        Logic.Coins = 1;
        rig.Tap(page.items[9].button);
        Assert.StartsWith("<color=red>", page.price.text);
        rig.Tap(page.buttonUse);
        Assert.True(rig.Menus.goldenShopMenu!.onScene);
        Assert.Equal(0, Logic.ItemGetCount(9));
    }

    [Fact]
    public void tabs_and_arrows_show_one_page_at_a_time()
    {
        using var rig = new HubRig();
        rig.Shop.Show(0, "");
        Assert.False(rig.Shop.arrowLeft.activeSelf);
        rig.Tap(rig.Shop.arrowRight.GetComponent<Wyrdgem.Engine.Button>()!);
        Assert.Equal(1, rig.Shop.currentplate);
        rig.Tap(rig.Shop.buttonsPlate[3]);
        Assert.Equal([false, false, false, true], rig.Shop.plates.Select(p => p.activeSelf));
        // The tab of the page on show cannot be tapped, and the last page has no right arrow, just
        // as the first has no left one.
        Assert.False(rig.Shop.buttonsPlate[3].interactable);
        Assert.True(rig.Shop.arrowLeft.activeSelf);
        Assert.False(rig.Shop.arrowRight.activeSelf);
    }

    [Fact]
    public void a_crystal_pack_costs_its_coins_and_the_free_packs_wait_for_their_cooldown()
    {
        using var rig = new HubRig();
        var d = Wyrdgem.Catalogue.Data.instance;
        rig.Shop.Show(ShopMenu.CrystalsTab, "");
        rig.Host.Step();
        // Children of the page without a ButtonShop give null and are filtered out, so packs are
        // picked by id and not by their place on the page.
        var packs = rig.Shop.plates[2].children.Select(c => c.GetComponent<ButtonShop>()).Where(b => b != null).ToList();
        var pack1 = packs.First(p => p!.id == 1)!;
        // The coins match the price exactly, which tests the edge: an equal amount is enough, and
        // the purchase leaves 0.
        Logic.Coins = d.coinsMap[1].price;
        rig.Host.Step();
        Assert.Contains("<color=white>", pack1.priceText.text);
        rig.Tap(pack1.gameObject.GetComponent<Wyrdgem.Engine.Button>()!);
        Assert.Equal((0, d.coinsMap[1].count), (Logic.Coins, Logic.Crystals));

        // without an advert service the free coins are paid at once, then the shared cooldown runs
        var free = packs.First(p => p!.id == 0)!;
        rig.Tap(free.gameObject.GetComponent<Wyrdgem.Engine.Button>()!);
        Assert.Equal(d.coinsMap[0].count, Logic.Coins);
        rig.Host.Step();
        Assert.True(free.timerText.gameObject.activeSelf);
        // The cooldown is ten minutes, and either 10 or 09 is accepted because the clock may
        // already have ticked below the full time.
        Assert.Matches(@"^00:(09|10):\d\d$", free.timerText.text);
        rig.Tap(free.gameObject.GetComponent<Wyrdgem.Engine.Button>()!);
        Assert.Equal(d.coinsMap[0].count, Logic.Coins);
    }

    [Fact]
    public void the_coins_ladder_doubles_three_times_then_pays_eight_times_and_starts_over()
    {
        using var rig = new HubRig();
        Wyrdgem.Catalogue.Data.instance.coinsMap[0].count = 1000;
        Logic.AdsMultiply = 2;
        rig.Shop.Show(ShopMenu.CoinsTab, "");
        Assert.Equal("<sprite=0>4,000", rig.Shop.finishPrice.text);
        // The count-up climbs in fifths of the difference, here 800 at a time, and repeats the
        // target at the end. With no difference there is only the one value.
        Assert.Equal([4000, 4800, 5600, 6400, 7200, 8000, 8000], ShopMenu.CountSteps(4000, 8000));
        Assert.Equal([1000], ShopMenu.CountSteps(1000, 1000));

        // level 2: rungs 0 and 1 are spent, rung 2 is the next
        rig.Host.Step();
        // Rungs below the current level are hidden, the current one can be tapped, and the one
        // above it is visible but closed.
        Assert.Equal([false, false, true, true], rig.Shop.ads_buttons.Select(b => b.gameObject.activeSelf));
        Assert.Equal([false, false, true, false], rig.Shop.ads_buttons.Select(b => b.interactable));
        rig.Tap(rig.Shop.ads_buttons[2]);
        Assert.Equal(3, Logic.AdsMultiply);
        // The amount counts up over game time, so time must be running and enough frames must pass
        // before the text reaches 8,000.
        rig.Host.Runtime.Time.timeScale = 1;
        rig.Host.Step(30);
        Assert.Equal("<sprite=0>8,000", rig.Shop.finishPrice.text);
        // the rung waits for its timer
        Assert.False(rig.Shop.ads_buttons[3].interactable);
        Assert.True(rig.Shop.ads_multiply_timers[3].gameObject.activeSelf);

        rig.Host.DayClock.Advance(TimeSpan.FromMinutes(4));
        rig.Host.Step();
        // Coins are read after rung 2, so the check below covers the last rung alone: it pays 1000
        // times 8 and sets the ladder back to 0.
        int coins = Logic.Coins;
        rig.Tap(rig.Shop.ads_buttons[3]);
        Assert.Equal(coins + 8000, Logic.Coins);
        Assert.Equal(0, Logic.AdsMultiply);
    }
}
