/*
 * Two screens for parting with a deck monster: a question, and a short farewell that follows a
 * yes. The question is opened with a deck index and reads the record for it from Logic, once to
 * show the monster and again when the player agrees. It hands the record text itself to the
 * farewell, so that screen draws from the text and does not need the deck entry, which is deleted
 * right after. The screens are reached through ProgressionServices by menu name, and the farewell
 * hides itself on a timer as long as its clip.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Progression;

/// <summary>Asks before a deck monster is let go for good. Y (or Enter) releases, N or Escape keeps it.</summary>
public sealed class ReleaseMonsterMenu : Menu
{
    /// <summary>The deck index to release.</summary>
    public int monster;
    /// <summary>
    /// Build sets these once the component exists, and Show relies on them, so the menu has to come
    /// from Build.
    /// </summary>
    public Image icon = null!;
    public Text monsterName = null!;
    public Animator ani = null!;

    static ProgressionServices S => ProgressionServices.Current;

    /// <summary>
    /// The settings number is the deck index; it is kept in monster so that BT_Yes can look the
    /// same entry up again.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        monster = settings;
        ani.Play("show");
        // A missing entry becomes an empty string before parsing, and the range check guards the
        // catalogue lookups below: with 40 monsters, numbers 0 to 39 pass and 40 does not.
        if (SoulMonsterMap.SoulMonster.TryParse(Logic.GetDeckElementByIndex(monster) ?? "", out var m) && m.monster >= 0 && m.monster < Data.instance.monsters.Count)
        {
            icon.sprite = Data.instance.GetIconByMonsterAndLevel(m.monster, m.level);
            monsterName.text = Data.instance.GetMonsterNameByNumber(m.monster, m.level);
        }
    }

    public void BT_Yes()
    {
        Skin.Click();
        // only a deck entry with a monster goes: never the list's empty start, never past its end
        if (monster < 1 || Logic.GetDeckElementByIndex(monster) is not { Length: > 0 } record) { Hide(); return; }
        // The farewell takes the record read above, before the deletion. The other branch opens
        // whatever is registered under that name, without a record.
        if (S.Find("releaseSoulMenu") is ReleaseMonster farewell) farewell.Show(record);
        else S.Show("releaseSoulMenu");
        // Deletion waits until the record has been handed over; after it, the index in monster no
        // longer stands for the released entry.
        Logic.DeleteDeckElement(monster);
        Hide();
        // The details screen may be absent, hence the null check; it is closed because its monster
        // has just left the deck.
        S.Find("detailedMenu")?.Hide();
        S.ManualUpdate();
    }

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    protected override void Update()
    {
        // Back takes the same path as the No button, but only while hasKeys is true.
        if (hasKeys && Runtime.Input.BackPressed) BT_Close();
    }

    public static ReleaseMonsterMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<ReleaseMonsterMenu>(canvas, "ReleaseMonsterMenu", "release_title", 900, 900, -40);
        m.icon = Skin.Image(p, "Icon", null, 330, 120, 240, 240);
        m.icon.preserveAspect = true;
        m.monsterName = Skin.Label(p, "Name", "", 44, 70, 370, 760, 60, Skin.Ink, outline: 0);
        var text = Skin.Key(p, "Text", "release_text", 38, 70, 440, 760, 180, Skin.Ink, outline: 0);
        text.wordWrap = true;
        Dialogs.YesNo(p, "release_yes", m.BT_Yes, "release_no", m.BT_Close, 660);
        m.ani = Dialogs.Finish(go);
        return m;
    }
}

/// <summary>The farewell of a released monster: it rises, glows and fades, then the screen closes by itself.</summary>
public sealed class ReleaseMonster : Menu
{
    public Animator ani = null!;
    public Image icon = null!;
    /// <summary>
    /// Seconds, shared by the clip and the closing timer so the two end together. The clip also has
    /// fixed keys up to 1.8, so a shorter length would put its last key before them.
    /// </summary>
    public const float Length = 2.2f;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        Skin.Sfx("WyrdGem");
        if (SoulMonsterMap.SoulMonster.TryParse(data, out var m) && m.monster >= 0 && m.monster < Data.instance.monsters.Count)
            icon.sprite = Data.instance.GetIconByMonsterAndLevel(m.monster, m.level);
        ani.Play("farewell");
        // Nothing else in this class closes the screen; the delay matches the farewell clip.
        Invoke(Hide, Length, nameof(Hide));
    }

    /// <summary>Shows the farewell of that record.</summary>
    public void Show(string record) => Show(0, record);

    public static ReleaseMonster Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "ReleaseMonster");
        root.Stretch();
        var go = root.gameObject;
        var dim = Skin.Dimmer(go);
        dim.color = new Color32(12, 8, 24, 120);
        var m = go.AddComponent<ReleaseMonster>();
        var figure = Layouts.Centered(go, "Figure", 290, 610, 500, 500).gameObject;
        var glow = Skin.Image(figure, "Glow", "ui_glow", new Color32(190, 150, 255, 220));
        // Negative insets push the glow 120 past each side, so it covers 740 by 740 around the 500
        // by 500 figure.
        glow.rectTransform.Stretch(-120, -120, -120, -120);
        m.icon = Skin.Image(figure, "Icon", null, Color32.White);
        m.icon.rectTransform.Stretch();
        m.icon.preserveAspect = true;
        var words = Layouts.Centered(go, "Words", 140, 1180, 800, 120).gameObject;
        Skin.Key(words, "Text", "release_farewell", 60, 0, 0, 800, 120);
        var ani = go.AddComponent<Animator>();
        // The idle state keeps figure and words at zero alpha, so neither shows before the
        // farewell plays. The curves name their targets by object path, so renaming Figure, Glow
        // or Words means changing the clips too.
        ani.AddState("idle", new AnimationClip("idle", 0.1f).Curve("Figure", ClipProperty.Alpha, new Keyframe(0, 0)).Curve("Words", ClipProperty.Alpha, new Keyframe(0, 0)));
        // The figure is fully visible from 0.3 to 1.4 seconds and gone at 2.2, while the words
        // wait until 0.5 and are full from 0.8 to 1.8.
        ani.AddState("farewell", new AnimationClip("farewell", Length)
            .Curve("Figure", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.3f, 1), new Keyframe(1.4f, 1, Ease.InQuad), new Keyframe(Length, 0))
            .Curve("Figure", ClipProperty.PositionY, new Keyframe(0, 60, Ease.OutCubic), new Keyframe(0.4f, 0, Ease.InQuad), new Keyframe(Length, -260))
            .Curve("Figure", ClipProperty.Scale, new Keyframe(0, 0.6f, Ease.OutBack), new Keyframe(0.4f, 1), new Keyframe(Length, 0.7f))
            .Curve("Figure/Glow", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(Length, 90))
            .Curve("Words", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.5f, 0), new Keyframe(0.8f, 1), new Keyframe(1.8f, 1), new Keyframe(Length, 0)));
        ani.SetDefaultState("idle");
        m.ani = ani;
        go.SetActive(false);
        return m;
    }
}
