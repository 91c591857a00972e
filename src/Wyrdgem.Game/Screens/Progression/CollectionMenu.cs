/*
 * Shows what the player has collected, on two screens built from the same monster tile.
 * CollectionMenu lists the current world's monsters and bosses and pays a coin reward for a full
 * set; CollectionWholeMenu lists every form of every species with play totals. Both are built
 * hidden and without tiles: Show calls ManualUpdate, which grows the tile array to fit the data,
 * switches surplus tiles off and reads the marks afresh from Logic. Tiles clear their marks when
 * enabled, so a tile has to be active before it is filled.
 */
using System.Globalization;
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens.Progression;

/// <summary>A journal tile of one monster form: in colour once collected, a dark outline before.</summary>
public sealed class MonsterCollection : Component
{
    public int id;
    public Image collected = null!, not_collected = null!;

    /// <summary>
    /// Enabling a tile puts it back to the outline, so callers activate it first and set the
    /// monster afterwards; the other order would lose the mark.
    /// </summary>
    protected override void OnEnable() => Look(false);

    void Look(bool got)
    {
        collected.gameObject.SetActive(got);
        not_collected.gameObject.SetActive(!got);
    }

    /// <summary>Form 0 of species <paramref name="monsterId"/>, marked when caught in the current world.</summary>
    public bool SetMonsterByID(int monsterId)
    {
        id = monsterId;
        var d = Data.instance;
        // An id outside the species list leaves both images without a sprite and counts as not
        // caught, and neither the icon nor the progress lookup is asked about it.
        bool valid = monsterId >= 0 && monsterId < d.monsters.Count;
        var sprite = valid ? d.GetIconByMonsterAndLevel(monsterId, 0) : null;
        collected.sprite = not_collected.sprite = sprite;
        bool got = valid && Logic.GetCollectionMonsterOnStage(monsterId, Logic.CurrentWorld);
        Look(got);
        return got;
    }

    public void SetMonsterByIcon(Sprite? monsterIcon, bool got)
    {
        // The id field is left as it was, since an icon alone does not tell the species; a caller
        // that needs it sets it separately.
        collected.sprite = not_collected.sprite = monsterIcon;
        Look(got);
    }

    public static MonsterCollection Build(GameObject parent, string name, float size)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var go = rt.gameObject;
        var t = go.AddComponent<MonsterCollection>();
        var back = Skin.Image(go, "Back", "ui_slot", fallback: new Color32(60, 48, 90, 200));
        back.rectTransform.Stretch();
        t.collected = Skin.Image(go, "Collected", null, Color32.White);
        t.collected.rectTransform.Stretch(size * 0.1f, size * 0.1f, size * 0.1f, size * 0.1f);
        t.collected.preserveAspect = true;
        // Holds the same sprite as the coloured image, but the near-black tint turns it into a
        // silhouette. The question mark is its child, so both vanish together once the form is
        // collected.
        t.not_collected = Skin.Image(go, "NotCollected", null, new Color32(20, 14, 34, 235));
        t.not_collected.rectTransform.Stretch(size * 0.1f, size * 0.1f, size * 0.1f, size * 0.1f);
        t.not_collected.preserveAspect = true;
        var q = Skin.Label(t.not_collected.gameObject, "Unknown", "?", size * 0.4f, new Color32(200, 190, 230));
        q.rectTransform.Stretch();
        return t;
    }
}

/// <summary>A journal tile of one boss: its portrait, and a mark once beaten in the current world.</summary>
public sealed class BossCollection : Component
{
    public int id;
    public Image boss = null!;
    public GameObject collected = null!;

    /// <summary>
    /// Only the mark is cleared here; the portrait keeps its tint until SetBossByID runs again,
    /// which therefore has to follow activation.
    /// </summary>
    protected override void OnEnable() => collected.SetActive(false);

    public bool SetBossByID(int bossId)
    {
        id = bossId;
        // by name rather than list position: the portraits arrive in any order
        boss.sprite = Data.instance.GetBossIcon(Data.BossType.Boss, bossId);
        bool got = Logic.GetCollectionBossesOnStage(bossId, Logic.CurrentWorld);
        collected.SetActive(got);
        // The tint multiplies the portrait, so white shows it unchanged and the grey-violet
        // darkens a boss not yet beaten.
        boss.color = got ? Color32.White : new Color32(90, 80, 110);
        return got;
    }

    public static BossCollection Build(GameObject parent, string name, float size)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var go = rt.gameObject;
        var t = go.AddComponent<BossCollection>();
        var back = Skin.Image(go, "Back", "ui_frame_round", fallback: Skin.Gold);
        back.rectTransform.Stretch();
        t.boss = Skin.Image(go, "Boss", null, Color32.White);
        t.boss.rectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        t.boss.preserveAspect = true;
        // The mark fills the far corner: on a 150 tile it starts at 82.5 and is 67.5 wide, ending
        // exactly at the tile's edge.
        var mark = Skin.Image(go, "Collected", "ui_check", size * 0.55f, size * 0.55f, size * 0.45f, size * 0.45f, fallback: Skin.HealthGreen);
        mark.preserveAspect = true;
        t.collected = mark.gameObject;
        return t;
    }
}

/// <summary>
/// The world journal: the monsters and bosses of the current world with their marks, and a coin reward, paid once
/// per world, when all of them are collected. Enter takes the reward, Escape closes.
/// </summary>
public sealed class CollectionMenu : Menu
{
    /// <summary>
    /// Both arrays may be longer than the current world's lists, because tiles are kept for reuse;
    /// take the counts from Data, not from these lengths.
    /// </summary>
    public MonsterCollection[] monstersCollections = [];
    public BossCollection[] bossesCollections = [];
    public Text monsters = null!, bosses = null!, rewardText = null!, rewardButtonText = null!;
    public GameObject rewardButton = null!;
    public Sprite? adsCoins;
    GameObject _monsterGrid = null!, _bossGrid = null!;

    static ProgressionServices S => ProgressionServices.Current;

    public override void Show(int settings, string data)
    {
        // The base call comes first so that the tiles' reset on enabling does not come after the
        // marks written by ManualUpdate.
        base.Show(settings, data);
        ManualUpdate();
    }

    public override void ManualUpdate()
    {
        var d = Data.instance;
        int w = Logic.CurrentWorld;
        int L = d.stageCollection.Length, B = d.stageBossesCollection.Length;
        // Each new tile is named by its index, so later growth continues the numbering instead of
        // repeating names.
        monstersCollections = Grow(monstersCollections, L, _monsterGrid, i => MonsterCollection.Build(_monsterGrid, "Monster" + i.ToString(CultureInfo.InvariantCulture), 130));
        bossesCollections = Grow(bossesCollections, B, _bossGrid, i => BossCollection.Build(_bossGrid, "Boss" + i.ToString(CultureInfo.InvariantCulture), 150));
        int c = 0, k = 0;
        for (int i = 0; i < monstersCollections.Length; i++)
        {
            var tile = monstersCollections[i];
            tile.gameObject.SetActive(i < L);
            // The index test must stay on the left: it keeps surplus tiles from reading past the
            // end of the world's list. Each tile that reports a catch adds one to the total.
            if (i < L && tile.SetMonsterByID(d.stageCollection[i])) c++;
        }
        for (int i = 0; i < bossesCollections.Length; i++)
        {
            var tile = bossesCollections[i];
            tile.gameObject.SetActive(i < B);
            if (i < B && tile.SetBossByID(d.stageBossesCollection[i])) k++;
        }
        monsters.text = Skin.L("journal_monsters") + ": " + Count(c, L);
        bosses.text = Skin.L("journal_bosses") + ": " + Count(k, B);
        // Three outcomes follow: an incomplete set shows the goal text, a complete unpaid set
        // shows the button, and a complete paid set shows the finished text. With 11 of 12
        // monsters and every boss the goal stays up. An empty list counts as complete, as 0 is not
        // below 0.
        int R = d.GetRewardByWorld();
        if (k < B || c < L)
        {
            rewardButton.SetActive(false);
            rewardText.gameObject.SetActive(true);
            rewardText.text = LocalisationManager.ChangeInsideText(Skin.L("jurnal_goal"), "<sprite=0>" + MonsterSheet.Amount(R, true), "", "", "");
        }
        else
        {
            rewardButtonText.text = "<sprite=0>" + R.ToString(CultureInfo.InvariantCulture);
            // The paid flag is kept per world, so moving to another world can make a reward due
            // again.
            bool taken = Logic.GetJournalCoinsOnStage(w);
            rewardButton.SetActive(!taken);
            rewardText.gameObject.SetActive(taken);
            if (taken) rewardText.text = Skin.L("passed_100");
        }
    }

    static string Count(int have, int of) => have.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds tiles until there are at least <paramref name="n"/> (the journal's lists come with the map).</summary>
    internal static T[] Grow<T>(T[] tiles, int n, GameObject grid, Func<int, T> make)
    {
        // The array is never shortened. With 8 tiles and n = 12 the old eight keep their places
        // and make runs for 8 to 11; the caller has to store the returned array, which is a new
        // one whenever tiles were added.
        if (tiles.Length >= n) return tiles;
        var more = new List<T>(tiles);
        for (int i = tiles.Length; i < n; i++) more.Add(make(i));
        return [.. more];
    }

    public void BT_CollectCoins()
    {
        Skin.Click();
        var d = Data.instance;
        int w = Logic.CurrentWorld, R = d.GetRewardByWorld();
        // the button shows only while the reward is due; a second press (or a stale screen) pays nothing
        if (Logic.GetJournalCoinsOnStage(w) || !rewardButton.activeSelf) return;
        // Coins and paid flag go into one WriteTogether call because they belong together: the
        // flag is what the guard above tests, and without it the same world would pay again.
        Logic.WriteTogether(() =>
        {
            Logic.Coins += R;
            Logic.SetJournalCoinsOnStage(w);
        });
        S.RefreshHud();
        ProgressionServices.Haptics.Success();
        // The coins are already added by now, so a missing reward popup skips only the display.
        // The default coin icon stands in when adsCoins is not set.
        GUI_Reward.instance?.Show(adsCoins ?? Skin.Get("icon_coin"), "<sprite=0>" + R.ToString(CultureInfo.InvariantCulture));
        S.ManualUpdate();
        // Runs after the flag is set, so it hides the button and puts the finished text in its
        // place.
        ManualUpdate();
        CheckJournal();
        Skin.Sfx("Purchase");
    }

    /// <summary>Lets the main menu update its journal badge.</summary>
    static void CheckJournal()
    {
        // the message's name is misspelt where it is sent; the main menu's handler is JournalCheck
        (S.Find("mainMenu") as Wyrdgem.Screens.Hub.MainMenu)?.JournalCheck();
        // Added even when no main menu was found for the direct call above. The string is spelt
        // differently from the handler, so renaming one does not rename the other.
        S.requested.Add("ChechJournal");
    }

    public void BT_Close()
    {
        Skin.Click();
        CheckJournal();
        Hide();
    }

    protected override void Update()
    {
        if (!hasKeys) return;
        // Back is tested first, so it wins if both keys go down in one frame. Enter is ignored
        // while the button is hidden or while KeyFocus reports a focused control.
        if (Runtime.Input.BackPressed) BT_Close();
        else if (Runtime.Input.GetKeyDown(Key.Enter) && rewardButton.activeSelf && !KeyFocus.TopHasFocus) BT_CollectCoins();
    }

    public static CollectionMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<CollectionMenu>(canvas, "CollectionMenu", "journal_title", 980, 1640, 60); // its ribbon clear of the currency bar
        m.monsters = Skin.Label(p, "Monsters", "", 44, 40, 140, 900, 60, Skin.Ink, outline: 0);
        // Six 130 cells in 900 leave gaps of 24. Five rows take 5 * 130 + 4 * 14 = 706 of the 720
        // height, so 30 monsters fit.
        m._monsterGrid = Grid(p, "MonsterGrid", 40, 210, 900, 720, 130, 6);
        m.bosses = Skin.Label(p, "Bosses", "", 44, 40, 950, 900, 60, Skin.Ink, outline: 0);
        // Two rows of five take 2 * 150 + 14 = 314 of the 330 height, so ten bosses fit.
        m._bossGrid = Grid(p, "BossGrid", 40, 1020, 900, 330, 150, 5);
        // Overlaps the reward button's area below, which works because ManualUpdate shows just one
        // of the two at a time.
        m.rewardText = Skin.Label(p, "RewardText", "", 38, 60, 1370, 860, 110, Skin.Ink, outline: 0);
        m.rewardText.wordWrap = true;
        var button = Skin.Button(p, "Reward", "ui_button_yellow", "journal_collect", m.BT_CollectCoins, 290, 1400, 400, 170);
        var label = button.gameObject.Find("Label")!.GetComponent<Text>()!;
        // The vertical insets split the 170-high button into two bands: 170 - 8 - 84 = 78 for the
        // label, and 170 - 82 - 18 = 70 for the amount.
        label.rectTransform.Stretch(16, 8, 16, 84);
        m.rewardButtonText = Skin.Label(button.gameObject, "Amount", "", 46);
        m.rewardButtonText.rectTransform.Stretch(16, 82, 16, 18);
        m.rewardButton = button.gameObject;
        Skin.CloseButton(p, m.BT_Close);
        go.SetActive(false);
        return m;
    }

    internal static GameObject Grid(GameObject parent, string name, float x, float y, float w, float h, float cell, int columns)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.Place(x, y, w, h);
        var grid = rt.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(cell, cell);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = columns;
        // Spreads the leftover width between the columns, so the outer cells touch both edges:
        // (900 - 5 * 150) / 4 = 37.5. The lower bound of 1 avoids dividing by zero for a single
        // column.
        float gap = (w - columns * cell) / Math.Max(1, columns - 1);
        grid.cellSpacing = new Vector2(gap, 14);
        grid.childAlignment = TextAnchor.UpperCenter;
        return rt.gameObject;
    }
}

/// <summary>
/// The whole collection: every form of every species with its mark, and four totals (forms collected, time played,
/// battles won and lost). Escape closes; the list scrolls.
/// </summary>
public sealed class CollectionWholeMenu : Menu
{
    /// <summary>
    /// Up and Down page the list in Update, so key navigation between controls is turned off here.
    /// </summary>
    protected override bool navigatesByKeys => false;

    public MonsterCollection[] monstersCollections = [];
    public Text headlineCount1 = null!, headlineCount2 = null!, headlineCount3 = null!, headlineCount4 = null!;
    public ScrollView scroll = null!;
    GameObject _grid = null!;
    const float Cell = 130, Gap = 14;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        ManualUpdate();
    }

    public override void ManualUpdate()
    {
        var d = Data.instance;
        int forms = 0;
        // Counted with the same bounds as the nested loops below, which is why the running tile
        // index cannot pass the end of the array.
        foreach (var sp in d.monsters) forms += sp.iconsId.Count;
        monstersCollections = CollectionMenu.Grow(monstersCollections, forms, _grid, i => MonsterCollection.Build(_grid, "Form" + i.ToString(CultureInfo.InvariantCulture), Cell));
        int tile = 0, collected = 0;
        for (int m = 0; m < d.monsters.Count; m++)
            for (int e = 0; e < d.monsters[m].iconsId.Count; e++)
            {
                bool got = Logic.GetCollectionMonsterAll(m, e);
                if (got) collected++;
                var t = monstersCollections[tile++];
                t.gameObject.SetActive(true);
                t.id = m;
                t.SetMonsterByIcon(d.GetItemByName(d.monsters[m].iconsId[e], d.monstersSprites), got);
            }
        for (int i = tile; i < monstersCollections.Length; i++) monstersCollections[i].gameObject.SetActive(false);
        // Rounds up to whole rows of six, so 13 forms give 18 / 6 = 3. The six has to match the
        // column count set in Build.
        int rows = (forms + 5) / 6;
        // The content height sets how far the list scrolls: 3 rows give 3 * 144 + 14 = 446.
        if (scroll.content != null) scroll.content.sizeDelta = new Vector2(0, rows * (Cell + Gap) + Gap);
        headlineCount1.text = Skin.L("souls") + ": " + collected.ToString(CultureInfo.InvariantCulture) + "/" + forms.ToString(CultureInfo.InvariantCulture);
        // For example, 3725 seconds reads 01:02:05, and 360000 reads 100:00:00, as hours do not
        // roll over into days.
        headlineCount2.text = Skin.L("timeOfPlay") + ": " + ConvertSecondsToTime(Logic.Seconds);
        headlineCount3.text = Skin.L("wins") + ": " + Logic.WinBattles.ToString(CultureInfo.InvariantCulture);
        headlineCount4.text = Skin.L("loses") + ": " + Logic.LoseBattles.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hours, minutes and seconds, each at least two digits (hours may take more).</summary>
    public static string ConvertSecondsToTime(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);

    public void BT_Close()
    {
        Skin.Click();
        Hide();
    }

    protected override void Update()
    {
        if (!hasKeys) return;
        if (Runtime.Input.BackPressed) BT_Close();
        else if (Runtime.Input.GetKeyDown(Key.Down) || Runtime.Input.GetKeyDown(Key.PageDown)) Scroll(1);
        else if (Runtime.Input.GetKeyDown(Key.Up) || Runtime.Input.GetKeyDown(Key.PageUp)) Scroll(-1);
    }

    // a page of rows at a time by keyboard
    void Scroll(int direction)
    {
        var y = scroll.normalizedPosition.Y;
        // Position 1 is the top, so Down subtracts. A step is a fifth of the scroll range, not a
        // fixed number of rows, and clamping stops a press at 0.1 from going below 0.
        scroll.normalizedPosition = new Vector2(0, Math.Clamp(y - direction * 0.2f, 0, 1));
    }

    public static CollectionWholeMenu Build(GameObject canvas)
    {
        var (m, go, p, _) = Dialogs.Build<CollectionWholeMenu>(canvas, "CollectionWholeMenu", "collection_title", 980, 1680, 80); // its ribbon clear of the currency bar
        m.headlineCount1 = Skin.Label(p, "Count1", "", 38, 40, 140, 440, 60, Skin.Ink, outline: 0);
        m.headlineCount2 = Skin.Label(p, "Count2", "", 38, 500, 140, 440, 60, Skin.Ink, outline: 0);
        m.headlineCount3 = Skin.Label(p, "Count3", "", 38, 40, 210, 440, 60, Skin.Ink, outline: 0);
        m.headlineCount4 = Skin.Label(p, "Count4", "", 38, 500, 210, 440, 60, Skin.Ink, outline: 0);
        m.scroll = UIFactory.ScrollView(p, "Scroll");
        m.scroll.rectTransform.Place(40, 290, 900, 1350);
        // Tiles go under the scroll view's own content object, so they move with it and
        // ManualUpdate can size it.
        m._grid = m.scroll.content!.gameObject;
        var grid = m._grid.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(Cell, Cell);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 6;
        grid.cellSpacing = new Vector2((900 - 6 * Cell) / 5, Gap);
        grid.childAlignment = TextAnchor.UpperCenter;
        Skin.CloseButton(p, m.BT_Close);
        go.SetActive(false);
        return m;
    }
}
