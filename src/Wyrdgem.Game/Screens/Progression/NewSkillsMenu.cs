/*
 * Compares the active skills of a level with those of the level below and animates a card for each
 * gain, up to the number of cards. ShowSkills is the entry that deals: it opens the screen and
 * starts C_ShowSkills, which sets skillsCount. BT_Close later starts C_BackCards, which uses that
 * count to return the same cards before hiding the screen. Build has to come first, as it creates
 * the cards, deck and animator that the sequences drive.
 */
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// Opens after a level-up that taught new skills: up to three cards are dealt from the deck, showing the skills
/// learned last first, and fly back into it when the screen closes. Enter or Escape closes.
/// </summary>
public sealed class NewSkillsMenu : Menu
{
    public Animator animator = null!;
    public SkillCardView[] cards = new SkillCardView[3];
    public DeckView deck = null!;
    /// <summary>
    /// Plain difference of the two list lengths; it can exceed the number of cards, so the loops
    /// cap it. At zero or below nothing is dealt.
    /// </summary>
    public int skillsCount;
    /// <summary>The skills dealt, card 0 first.</summary>
    public readonly List<int> dealt = new();
    /// <summary>
    /// Set by the first close and reset by ShowSkills, so a second press cannot restart the closing
    /// sequence.
    /// </summary>
    bool _closing;

    public void ShowSkills(int monster, int level)
    {
        base.Show(0, "");
        _closing = false;
        animator.Play("show");
        StartSequence(C_ShowSkills(monster, level), "C_ShowSkills");
    }

    public override void Show(int settings, string data) => base.Show(settings, data);

    IEnumerator<Wait> C_ShowSkills(int monster, int level)
    {
        var d = Data.instance;
        // Cards from an earlier showing are hidden before the new ones are worked out.
        foreach (var c in cards) c.SetShown(false);
        dealt.Clear();
        var now = d.GetActiveSkillsByLevel(monster, level, false);
        // Level 0 has no level below, so every active skill counts as new there.
        var before = level > 0 ? d.GetActiveSkillsByLevel(monster, level - 1, false) : new List<int>();
        skillsCount = now.Count - before.Count;
        if (skillsCount > 0)
        {
            for (int j = 0; j < cards.Length; j++)
            {
                if (j >= skillsCount) { cards[j].SetShown(false); continue; }
                // Takes the gains from the end of the list: with 5 skills now and 3 before, card 0
                // shows index 4 and card 1 index 3.
                int skill = now[now.Count - 1 - j];
                dealt.Add(skill);
                cards[j].SetShown(true);
                // the dealt cards share the middle of the screen
                int n = Math.Min(skillsCount, cards.Length);
                // Centre of card j in a row of n cards with gaps of 30, centred on x 540. Two
                // cards of width W sit at 525 - W/2 and 555 + W/2, equally far from the middle.
                float x = 540 - (n * SkillCardView.Width + (n - 1) * 30) / 2 + j * (SkillCardView.Width + 30) + SkillCardView.Width / 2;
                cards[j].gameObject.GetRectTransform().anchoredPosition = new Vector2(x, 700 + SkillCardView.Height / 2);
                cards[j].SetFace(SkillPos.FaceOf(skill, d.skills[skill]));
                // Holds the card in its hidden pose until the add trigger below deals it.
                cards[j].ani.Play("hidden");
                ProgressionServices.Haptics.Light();
            }
        }
        yield return Wait.ForSeconds(0.5);
        // Cards leave the deck 0.1 s apart, each with its own numbered sound, card_move_1 for the
        // first.
        for (int j = 0; j < Math.Min(skillsCount, cards.Length); j++)
        {
            cards[j].SetTrigger("add");
            deck.SetTrigger("add");
            Skin.Sfx("card_move_" + (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return Wait.ForSeconds(0.1);
        }
    }

    public void BT_Close()
    {
        if (_closing || !onScene) return;
        _closing = true;
        Skin.Click();
        // A win screen waiting underneath is told to carry on at once, before the cards have flown
        // back.
        if (ProgressionServices.Current.Find("winMenu") is WinMenu { onScene: true } win) win.AfterNewSkillMenu();
        animator.Play("hide");
        BackCards();
    }

    /// <summary>The cards go back into the deck, then the screen closes.</summary>
    public void BackCards() => StartSequence(C_BackCards(), "C_BackCards");

    /// <summary>
    /// Returns cards 0.1 s apart and hides the screen 0.5 s after the last step; three cards take
    /// about 0.8 s.
    /// </summary>
    IEnumerator<Wait> C_BackCards()
    {
        for (int j = 0; j < Math.Min(skillsCount, cards.Length); j++)
        {
            cards[j].ani.Play("activate");
            deck.SetTrigger("back");
            yield return Wait.ForSeconds(0.1);
        }
        yield return Wait.ForSeconds(0.5);
        Hide();
    }

    protected override void Update()
    {
        // Both keys use the button's handler, so its guard against double closing covers them as
        // well.
        if (hasKeys && (Runtime.Input.BackPressed || Runtime.Input.GetKeyDown(Key.Enter))) BT_Close();
    }

    public static NewSkillsMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "NewSkillsMenu");
        root.Stretch();
        var go = root.gameObject;
        Skin.Dimmer(go).color = new Color32(12, 8, 24, 200);
        var m = go.AddComponent<NewSkillsMenu>();
        var (body, _) = Layouts.Body(go);
        var ribbon = Skin.Image(body, "Ribbon", "ui_ribbon", 140, 420, 800, 150, fallback: Skin.LossRed);
        var title = Skin.Key(ribbon.gameObject, "Title", "new_skills_title", 54, 0, 0, 800, 150);
        title.rectTransform.Stretch(90, 14, 90, 44);
        // a battle-free position: the cards here are only looked at
        var pos = go.CreateChild("Pos").AddComponent<SkillPos>();
        var deckAt = new Vector2(540, 1560);
        for (int j = 0; j < 3; j++)
        {
            // Left edge of card j in a full row of three: half of three widths and two gaps is 1.5
            // widths plus 30. ShowSkills recentres the row when fewer are dealt.
            float x = 540 - SkillCardView.Width * 1.5f - 30 + j * (SkillCardView.Width + 30);
            float y = 700;
            var centre = new Vector2(x + SkillCardView.Width / 2, y + SkillCardView.Height / 2);
            // The last argument is the offset from the card's centre to the deck.
            var card = SkillCardView.Build(body, pos, j, x, y, deckAt - centre);
            // The cards are display only, so the click, the shortcut and the key hint are all
            // turned off.
            card.button.interactable = false;
            card.button.shortcut = Key.None;
            card.gameObject.Find("Body/Face/Key")?.SetActive(false);
            m.cards[j] = card;
        }
        m.deck = DeckView.Build(body, deckAt.X - 65, deckAt.Y - 90);
        Skin.Button(body, "Ok", "ui_button_green", "new_skills_ok", m.BT_Close, 335, 1280, 410, 150);
        m.animator = Anims.ShowHide(go);
        // Stays inactive until shown.
        go.SetActive(false);
        return m;
    }
}
