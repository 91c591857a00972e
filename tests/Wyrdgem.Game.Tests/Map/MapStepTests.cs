/*
 * Plays the world map on a MapRig and checks how nodes are filled, how the avatar walks, and what
 * happens on arrival. Progress is set in the rig's callback, before the map comes up, because the
 * nodes are filled from it. A tap on a node starts a walk, and the saved position and the node's
 * effect are checked after the walk has ended. Tests that depend on the time of day fix the day
 * clock and load the map again to see the nodes refilled.
 */
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Map;
using Wyrdgem.Progress;

namespace Wyrdgem.Game.Tests.Map;

/// <summary>The map played through taps: what the refresh puts on the nodes, walking, arrival and portals.</summary>
public class MapStepTests
{
    static int Count(MapLogic map, Func<LevelButton, bool> what) => map.Nodes.Count(what);
    /// <summary>
    /// Wild monsters and captains both show the monster object; only the boss icon tells them
    /// apart, so each test has to look at both.
    /// </summary>
    static bool Wild(LevelButton n) => n.monster.activeSelf && !n.bossIcon.activeSelf;
    static bool Captain(LevelButton n) => n.monster.activeSelf && n.bossIcon.activeSelf;
    static bool Gold(LevelButton n) => n.gold.activeSelf;

    [Theory]
    [InlineData(Steps.WildOnMapFrom, true, false, false)]
    [InlineData(Steps.CaptainsOnMapFrom, true, true, false)]
    [InlineData(Steps.TutorialDone, true, true, true)]
    public void the_refresh_shares_free_nodes_out_by_the_tutorial_step(int step, bool wild, bool captains, bool coins)
    {
        using var rig = new MapRig(() =>
        {
            Logic.Step = step;
            MapRig.OpenAll(0, 3);
            for (int id = 0; id < 24; id++) Logic.SetBossActiveByPosition(id, 0); // every story row beaten: all free
        });
        var map = rig.Map;
        // every open node but the avatar's is a candidate
        int n = map.Nodes.Count(x => !x.isLocked) - 1;
        // Wild monsters get a quarter of the free nodes, captains a third of the rest, and coins
        // up to three of what is left. With 20 free nodes that is 5, 5 and 3.
        int w = n / 4, c = (n - w) / 3, g = Math.Min(3, n - w - c);
        // A kind the tutorial step holds back counts 0, and its share is not handed to the others:
        // the wild count stays n / 4 at every step tested.
        Assert.Equal(wild ? w : 0, Count(map, Wild));
        Assert.Equal(captains ? c : 0, Count(map, Captain));
        Assert.Equal(coins ? g : 0, Count(map, Gold));
        Assert.DoesNotContain(map.Nodes, x => x.isLocked && (x.monster.activeSelf || x.gold.activeSelf));
    }

    [Fact]
    public void a_coin_pile_taken_at_ten_waits_fifteen_minutes_in_its_own_slot()
    {
        var day = new DateTime(2026, 3, 1, 10, 0, 0);
        using var rig = new MapRig(() =>
        {
            MapRig.OpenAll(0, 3);
            for (int id = 0; id < 24; id++) Logic.SetBossActiveByPosition(id, 0);
        }, day: day);
        // With the clock cut loose from the frames, walking and reloading take no time of day, and
        // the slot's wait depends only on the times set below.
        rig.host.DayClockFollowsFrames = false;
        var pile = rig.Map.Nodes.First(Gold);
        // The name of the gold object identifies the slot. The node cannot, since a refresh may
        // put the same slot's pile somewhere else.
        var slot = pile.gold.name;
        int coins = Logic.Coins;
        rig.TapNode(pile.id);
        rig.host.StepUntil(() => !rig.Map.playerMovement!.isMove, 2000);
        rig.host.Step(60);
        // the pile pays on arrival, in the same commit as its timer; the reward screen only shows it
        Assert.True(rig.Menus.rewardMenu!.onScene);
        Assert.Equal(coins + MapLogic.CoinPileCoins, Logic.Coins);
        rig.host.Input.Press(Key.Enter);
        rig.host.Step(3);
        Assert.False(rig.Menus.rewardMenu.onScene);
        // Closing the reward screen must not pay the pile a second time.
        Assert.Equal(coins + MapLogic.CoinPileCoins, Logic.Coins);
        Assert.False(pile.gold.activeSelf);

        rig.host.DayClock.Now = day.AddMinutes(14);
        // Each reload shares the nodes out again, so the slot has to stay away on all four,
        // wherever the other two piles land.
        for (int i = 0; i < 4; i++)
        {
            rig.Reload();
            Assert.DoesNotContain(rig.Map.Nodes, x => Gold(x) && x.gold.name == slot);
            Assert.Equal(2, Count(rig.Map, Gold)); // the other two slots have their own timers
        }
        // One second past the fifteen minutes, the slot is filled again on the next load.
        rig.host.DayClock.Now = day.AddMinutes(15).AddSeconds(1);
        rig.Reload();
        Assert.Contains(rig.Map.Nodes, x => Gold(x) && x.gold.name == slot);
    }

    [Fact]
    public void taps_on_locked_nodes_and_taps_while_walking_are_ignored()
    {
        using var rig = new MapRig();
        var map = rig.Map;
        var locked = map.Nodes.First(n => n.isLocked);
        rig.TapNode(locked.id);
        Assert.False(map.playerMovement!.isMove);
        Assert.False(locked.isCurrent);

        rig.TapNode(17);
        Assert.True(map.playerMovement.isMove);
        // The target becomes the current node as soon as it is tapped, while the saved position is
        // checked only once the walk is over.
        Assert.True(rig.Node(17).isCurrent);
        rig.TapNode(2); // while walking
        // Node 17 stays the target, so a tap during a walk neither redirects the avatar nor queues
        // a second walk.
        Assert.True(rig.Node(17).isCurrent);
        Assert.False(rig.Node(2).isCurrent);
        rig.host.StepUntil(() => !map.playerMovement.isMove, 2000);
        Assert.Equal(17, Logic.GetPlayerPosition(0));
        Assert.Same(rig.Node(17), map.startWaypoint);
    }

    [Fact]
    public void a_boss_node_shows_the_pre_battle_screen_and_a_wild_one_goes_straight_into_battle()
    {
        using var rig = new MapRig(() =>
        {
            MapRig.OpenAll(0, 4);
            Logic.SetPlayerPosition(5, 0); // on the first boss
        });
        var boss = rig.Node(5);
        Assert.True(boss.bossIcon.activeSelf && boss.boss.activeSelf);
        Assert.True(boss.battle); // the avatar stands on a fight
        rig.TapNode(5); // its own node: opens at once
        rig.host.Step(40);
        Assert.True(rig.Menus.fightMenu!.onScene);
        Assert.Equal(5, Data.instance.bossLevelPos);
        Assert.Equal(Data.BackgroundType.Forest, Data.instance.currentBackground);
        // The screen is put away before the next tap, so that the tap can reach the map.
        rig.Menus.fightMenu.Hide();

        // node 8 holds a story wild: no pre-battle screen, the battle scene comes up
        rig.TapNode(8);
        // The walk to node 8 and the loading of the battle scene both take frames, so the test
        // waits for the battle itself and not for a fixed count.
        rig.host.StepUntil(() => Wyrdgem.Battle.Game.instance != null, 3000);
        Assert.NotNull(Wyrdgem.Battle.Game.instance);
        Assert.False(rig.Menus.fightMenu.onScene);
    }

    [Fact]
    public void a_quest_portal_takes_its_price_once_and_carries_the_avatar_to_the_next_world()
    {
        using var rig = new MapRig(() =>
        {
            MapRig.OpenAll(0);
            Logic.SetPlayerPosition(23, 0);
            // The portal takes one of item 20, one of item 21 and 100 coins. A spare item 21 is
            // given so that a double charge would show in its count.
            Logic.ItemAdd(20, 1);
            Logic.ItemAdd(21, 2);
            Logic.Coins = 1000;
        });
        rig.TapNode(23);
        rig.host.Step(40);
        var quest = (QuestMenu)rig.Menus.questMenu!;
        Assert.True(quest.onScene);
        Assert.True(quest.buttonOk.interactable);
        // The button's centre is worked out once, before the first tap, because the second tap
        // must hit the same spot even if the menu has reacted by then.
        var ok = quest.buttonOk.rectTransform.screenRect;
        var centre = new Vector2(ok.X + ok.Width / 2, ok.Y + ok.Height / 2);
        rig.Tap(centre);
        rig.Tap(centre);
        // The world number alone is not enough: the old map may still be up, so the new map must
        // also report that it is ready and belongs to world 1.
        rig.host.StepUntil(() => Logic.CurrentWorld == 1 && MapLogic.instance is { isReady: true, world: 1 }, 3000);
        rig.WaitForMap();
        Assert.Equal(1000 - 100, Logic.Coins);
        Assert.Equal(0, Logic.ItemGetCount(20));
        Assert.Equal(1, Logic.ItemGetCount(21));
        Assert.Equal(37, Logic.GetPlayerPosition(1));
        Assert.Equal(rig.Node(37).gameObject.position, PlayerNavigation.instance!.gameObject.position);
        Assert.True(Logic.GetPortalQuestUnlocked(23));
    }

    [Fact]
    public void the_avatars_node_of_each_world_survives_a_restart()
    {
        var store = new MemoryKeyValueStore();
        // The first rig is disposed at the end of this block, so the second boots on the same
        // store as a fresh start would, and the node can only come from what was saved.
        using (var rig = new MapRig(prefs: store))
        {
            rig.TapNode(17);
            rig.host.StepUntil(() => !rig.Map.playerMovement!.isMove, 2000);
            rig.host.Step(5);
        }
        using var again = new MapRig(prefs: store);
        Assert.Equal(again.Node(17).gameObject.position, PlayerNavigation.instance!.gameObject.position);
        Assert.Same(again.Node(17), again.Map.startWaypoint);
    }

    [Fact]
    public void a_press_within_the_drag_threshold_never_pans_and_a_longer_one_pans_against_the_finger()
    {
        using var rig = new MapRig();
        var camera = CameraController.instance!;
        var view = camera.manualCamera.gameObject;
        var at = new Vector2(300, 900);
        // A move of 99 pixels is still within the threshold, so the press does not switch the
        // camera to manual.
        rig.host.Input.PointerDown(at).PointerMove(at + new Vector2(0, 99)).PointerUp();
        rig.host.Step(3);
        Assert.False(camera.isManualMode);

        rig.host.Step(5);
        var before = camera.autoCamera.gameObject.position;
        rig.host.Input.PointerDown(at).PointerMove(at + new Vector2(120, 0));
        rig.host.Step(2);
        Assert.True(camera.isManualMode);
        // The view starts from where the automatic camera stood. A drag of 120 pixels to the right
        // moves it 12 units to the left, so the whole distance counts and not just the part beyond
        // the threshold.
        Assert.Equal(before.X - 12, view.position.X, 3);
        rig.host.Input.PointerUp();
        rig.host.Step(1);

        rig.TapNode(17); // tapping a node gives the view back to the avatar
        Assert.False(camera.isManualMode);
    }
}
