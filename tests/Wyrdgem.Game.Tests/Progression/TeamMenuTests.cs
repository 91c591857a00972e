/*
 * Plays the team screen by pointer and by keyboard on a MapRig and compares what the slots show
 * with the records in Logic. Three numberings meet here: a card's place on the page counts from 0,
 * its deck index is the page position plus that place plus 1, and its details id is the deck index
 * plus the 3 team slots. Swaps, heals and releases must change the stored records and the visible
 * slots alike, so the tests look at both.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Progression;

namespace Wyrdgem.Game.Tests.Progression;

/// <summary>The team screen: slots, deck pages, drag and drop (and its keyboard road), heals and releases.</summary>
public class TeamMenuTests
{
    /// <summary>
    /// Record i is monster 20 + i at level 3 + i, and it lands at deck index i + 1. The monster
    /// number therefore tells which entry a slot shows: index 6 is monster 25.
    /// </summary>
    static string[] Deck(int n) => [.. Enumerable.Range(0, n).Select(i => MapRig.Record(20 + i, 3 + i, 100, 0))];

    static TeamMenu Open(MapRig rig)
    {
        var t = rig.Menu<TeamMenu>("teamMenu");
        t.Show(0, "");
        rig.Step(2);
        return t;
    }

    [Fact]
    public void a_team_of_one_shows_two_empty_places_and_a_deck_of_six_turns_one_page()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)], Deck(6));
        var t = Open(rig);
        Assert.Equal([true, false, false], t.teamSlots.Select(s => s.slot.activeSelf));
        Assert.Equal([false, true, true], t.teamSlots.Select(s => s.emptySlot.activeSelf));
        // A page holds five cards, so six records leave one for a second page and the right arrow
        // shows.
        Assert.Equal((false, true), (t.buttonLeft.gameObject.activeSelf, t.buttonRight.gameObject.activeSelf));
        Assert.All(t.deckSlots, d => Assert.True(d.card.activeSelf));

        rig.Tap(t.buttonRight);
        // The position counts cards and not pages, so one turn moves it from 0 to 5.
        Assert.Equal(5, t.currentDeckPosition);
        Assert.Equal((true, false), (t.buttonLeft.gameObject.activeSelf, t.buttonRight.gameObject.activeSelf));
        Assert.Equal([true, false, false, false, false], t.deckSlots.Select(d => d.card.activeSelf)); // past the end: hidden
        Assert.Equal(25, t.deckSlots[0].monster.monster);
    }

    [Fact]
    public void a_drag_onto_a_slot_swaps_the_two_stored_records_and_keeps_the_health_regained_meanwhile()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 50, 7), MapRig.Record(13, 5, 100, 0)], Deck(2));
        var t = Open(rig);
        rig.Seconds(5); // regeneration ticks on
        float regained = rig.Health.GetCurrentHp(0);
        Assert.True(regained > 50);
        var card = t.deckSlots[1]; // deck entry 2
        // Read before the drag, because afterwards this entry holds the monster that left the
        // team.
        string incoming = Logic.GetDeckElementByIndex(2)!;

        rig.Input.Drag(Layouts.ScreenCentre(card.card.GetRectTransform()), Layouts.ScreenCentre(t.teamSlots[0]), 12);
        // Drag only scripts the input; these frames carry it out and let the card return.
        rig.Step(16);

        Assert.Equal(incoming, Logic.PlayerTeam[0]);
        var outgoing = MapRig.Parse(Logic.GetDeckElementByIndex(2));
        Assert.Equal((12, 7f), (outgoing.monster, outgoing.xp));
        // Regeneration goes on during the frames of the drag, so the stored health may exceed the
        // sample taken before it but must not fall below.
        Assert.True(outgoing.hpSaved >= regained, $"{outgoing.hpSaved} < {regained}");
        Assert.Equal(20 + 1, t.teamSlots[0].monster.monster);
        Assert.Equal(12, card.monster.monster);
        // The card object goes back to its own place; what changes is the monster shown on it.
        Assert.Equal(card.card.GetComponent<DragTeamMember>()!.initialPosition, card.card.GetRectTransform().anchoredPosition); // back in its place
        Assert.False(rig.Details.onScene); // a drag is no tap
    }

    [Fact]
    public void a_drop_on_an_empty_place_or_beside_the_slots_changes_nothing()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)], Deck(2));
        var t = Open(rig);
        var team = Logic.PlayerTeam;
        var deck = Logic.DeckTeam;
        // The team has one member, so slot 2 is empty, and a drop there must not make the team
        // longer.
        rig.Input.Drag(Layouts.ScreenCentre(t.deckSlots[0].card.GetRectTransform()), Layouts.ScreenCentre(t.teamSlots[2]), 12);
        rig.Step(16);
        rig.Input.Drag(Layouts.ScreenCentre(t.deckSlots[0].card.GetRectTransform()), new Vector2(540, 40), 12);
        rig.Step(16);
        Assert.Equal(team, Logic.PlayerTeam);
        Assert.Equal(deck, Logic.DeckTeam);
    }

    [Fact]
    public void the_keyboard_picks_a_card_and_puts_it_in_a_slot_and_opens_details_of_what_it_points_at()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0), MapRig.Record(13, 5, 100, 0)], Deck(3));
        var t = Open(rig);
        rig.Press(Key.Down); // the team row first
        rig.Press(Key.Down); // down to the cards
        rig.Press(Key.Right);
        // Focus counts the three team slots before the cards, so 4 is the second card.
        Assert.Equal(4, t.focus);
        rig.Press(Key.Enter);
        // The pick is kept as a place among the cards: 4 - 3 = 1.
        Assert.Equal(1, t.picked);
        Assert.True(t.pickFrame.gameObject.activeSelf);
        rig.Press(Key.Right); // to the second team slot
        rig.Press(Key.Enter);
        // Minus one means that no card is picked.
        Assert.Equal(-1, t.picked);
        // The second card was deck entry 2, monster 21. It trades places with monster 13, just as
        // in a drag.
        Assert.Equal(21, MapRig.Parse(Logic.PlayerTeam[1]).monster);
        Assert.Equal(13, MapRig.Parse(Logic.GetDeckElementByIndex(2)).monster);

        rig.Press(Key.Space);
        Assert.True(rig.Details.onScene);
        Assert.Equal(1, rig.Details.id);
        rig.Press(Key.Escape);
        Assert.False(rig.Details.onScene);
        Assert.True(t.onScene); // one Escape closes one screen
    }

    [Fact]
    public void a_tapped_card_opens_its_details_and_a_release_from_a_later_page_moves_the_page_back()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 100, 0)], Deck(6));
        var t = Open(rig);
        rig.Tap(t.buttonRight);
        rig.Tap(t.deckSlots[0].card.GetRectTransform());
        Assert.True(rig.Details.onScene);
        // First entry 1, plus 5 for the turned page, plus 3 team slots makes 9.
        Assert.Equal(1 + 5 + 3, rig.Details.id);
        Assert.True(rig.Details.buttonAbsorb.gameObject.activeSelf);

        rig.Tap(rig.Details.buttonAbsorb);
        var release = rig.Menu<ReleaseMonsterMenu>("releaseMenu");
        // This is the deck index, 9 - 3 = 6, and not the number of the monster, which is 25.
        Assert.Equal(6, release.monster);
        rig.Press(Key.Y);
        Assert.Equal(6, Logic.DeckTeam.Count); // five records after the empty start
        Assert.False(rig.Details.onScene);
        Assert.True(rig.Menu<ReleaseMonster>("releaseSoulMenu").onScene);
        // The five records left fill one page, so position 5 would show nothing and the screen
        // goes back to 0.
        Assert.Equal(0, t.currentDeckPosition);
        Assert.False(t.buttonRight.gameObject.activeSelf);
        rig.Seconds(ReleaseMonster.Length + 0.1);
        Assert.False(rig.Menu<ReleaseMonster>("releaseSoulMenu").onScene);
    }

    [Fact]
    public void a_slot_heal_costs_its_price_and_is_stored_with_the_team()
    {
        using var rig = new MapRig([MapRig.Record(12, 5, 30, 0)]);
        Logic.Crystals = 500;
        var t = Open(rig);
        var slot = t.teamSlots[0];
        Assert.True(slot.buttonHeal.gameObject.activeSelf);
        rig.Tap(slot.buttonHeal);
        Assert.Equal(500 - rig.Data.GetPriceHealByLevel(5, 30), Logic.Crystals);
        Assert.Equal(100f, MapRig.Parse(Logic.PlayerTeam[0]).hpSaved);
        // The stored record and the running health are separate, and a heal has to reach both.
        Assert.Equal(100f, rig.Health.GetCurrentHp(0));
        rig.Step(2);
        Assert.False(slot.buttonHeal.gameObject.activeSelf);
    }
}
