using System.Globalization;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using SoulMonster = Wyrdgem.Progress.SoulMonsterMap.SoulMonster;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// The team and the deck: three team slots with their regenerating health and a heal for sale, and a page of five
/// deck cards. A card dragged onto a team slot changes places with that monster; a tap opens the details. Keys:
/// arrows move between slots and cards (Left and Right past the row's ends turn the page), Enter on a card picks it
/// and Enter on a team slot puts it there (or opens the slot's details), Space opens the details, H heals the slot,
/// Escape drops a pick or closes.
/// </summary>
public sealed partial class TeamMenu : Menu
{
    protected override bool navigatesByKeys => false;

    public TeamSlot[] teamSlots = new TeamSlot[3];
    public DeckTeamSlot[] deckSlots = new DeckTeamSlot[5];
    public Button buttonLeft = null!, buttonRight = null!;
    public GameObject powerCircle = null!;
    public Text powerText = null!;
    public Image focusFrame = null!, pickFrame = null!;

    /// <summary>The page offset added to each deck card's id (a multiple of 5).</summary>
    public int currentDeckPosition;

    /// <summary>Keyboard focus: 0 to 2 team slots, 3 to 7 deck cards; −1 none yet.</summary>
    public int focus = -1;
    /// <summary>The deck card picked by the keyboard (0 to 4), waiting for a team slot; −1 none.</summary>
    public int picked = -1;

    static ProgressionServices S => ProgressionServices.Current;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        focus = -1;
        picked = -1;
        ManualUpdate();
    }

    public override void ManualUpdate()
    {
        CheckArrows();
        powerCircle.SetActive(Logic.Step > Steps.PowerCircleFrom - 1);
        if (powerCircle.activeSelf)
            powerText.text = Skin.L("team_power") + " " + AutoResolve.CalculatePower(Data.instance, Logic.PlayerTeam).ToString("#,0", CultureInfo.InvariantCulture);
        foreach (var t in teamSlots) t.ManualUpdate();
        foreach (var d in deckSlots) d.ManualUpdate();
        if (picked >= 0 && !deckSlots[picked].card.activeSelf) picked = -1;
        ShowFocus();
    }

    public void BT_Left()
    {
        Skin.Click();
        if (currentDeckPosition < 5) return;
        currentDeckPosition -= 5;
        picked = -1;
        ManualUpdate();
    }

    public void BT_Right()
    {
        Skin.Click();
        currentDeckPosition += 5;
        picked = -1;
        ManualUpdate();
    }

    /// <summary>Page arrows for the deck's size; a page left past the end (the deck shrank) moves back.</summary>
    public void CheckArrows()
    {
        int n = Logic.GetAllDeckCount(), p = currentDeckPosition;
        if (n >= -4 && n <= 4)
        {
            buttonLeft.gameObject.SetActive(false);
            buttonRight.gameObject.SetActive(false);
        }
        else if (p == 0)
        {
            buttonLeft.gameObject.SetActive(false);
            buttonRight.gameObject.SetActive(true);
        }
        else
        {
            buttonLeft.gameObject.SetActive(true);
            buttonRight.gameObject.SetActive(p < n / 5 * 5);
        }
        if (n / 5 * 5 < p) currentDeckPosition = Math.Max(0, p - 5);
    }

    public void BT_Help()
    {
        Skin.Click();
        S.Show("informMenu");
    }

    public void BT_Close()
    {
        Skin.Click();
        S.TutorialCheck();
        Hide();
    }

    // ---- the exchange ----------------------------------------------------------------------------------------

    /// <summary>
    /// Puts deck card <paramref name="card"/> of the page in team slot <paramref name="slot"/> and that member in
    /// the card's place, regeneration saved before and after so no regained health is lost. A slot with no member (a
    /// team of fewer than three) takes nothing: both lists stay as they are.
    /// </summary>
    public void Exchange(TeamSlot slot, DeckTeamSlot card)
    {
        var health = HealthManager.instance;
        health?.SaveData();
        Data.instance.Swap(slot.id, card.id + currentDeckPosition, slot.ManualUpdate, card.ManualUpdate);
        health?.SaveData();
        S.ManualUpdate();
    }

    // ---- keyboard --------------------------------------------------------------------------------------------

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!IsOnTop() || !hasKeys) return;
        if (input.BackPressed)
        {
            if (picked >= 0) { picked = -1; ShowFocus(); }
            else BT_Close();
            return;
        }
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)) MoveRow();
        else if (input.GetKeyDown(Key.Left)) Move(-1);
        else if (input.GetKeyDown(Key.Right)) Move(1);
        else if (input.GetKeyDown(Key.Enter)) Enter();
        else if (input.GetKeyDown(Key.Space)) OpenFocused();
        else if (input.GetKeyDown(Key.H) && focus is >= 0 and < 3 && teamSlots[focus].buttonHeal.gameObject.activeInHierarchy) teamSlots[focus].BT_Heal();
    }

    // a screen opened over this one (details, release) takes the keys
    bool IsOnTop()
    {
        foreach (var name in new[] { "detailedMenu", "releaseMenu", "releaseSoulMenu", "skillMenu", "newSkillMenu", "shopMenu", "informMenu" })
            if (S.Find(name) is { onScene: true }) return false;
        return true;
    }

    bool Available(int f) => f < 3 ? f < teamSlots.Length : deckSlots[f - 3].card.activeSelf;

    void MoveRow()
    {
        if (focus < 0) { focus = 0; ShowFocus(); return; }
        int target = focus < 3 ? 3 + Math.Min(focus, 4) : Math.Min(focus - 3, 2);
        if (!Available(target)) target = target >= 3 ? FirstCard() : 0;
        if (target >= 0) focus = target;
        ShowFocus();
    }

    int FirstCard()
    {
        for (int i = 0; i < deckSlots.Length; i++) if (deckSlots[i].card.activeSelf) return 3 + i;
        return -1;
    }

    void Move(int step)
    {
        if (focus < 0) { focus = 0; ShowFocus(); return; }
        int next = focus + step;
        if (focus < 3)
        {
            focus = Math.Clamp(next, 0, 2);
        }
        else if (next < 3 || (next > 7 || !Available(next)))
        {
            // past the ends of the row: the next page of the deck
            if (step < 0 && buttonLeft.gameObject.activeSelf) { BT_Left(); focus = 7; while (focus > 3 && !Available(focus)) focus--; }
            else if (step > 0 && buttonRight.gameObject.activeSelf) { BT_Right(); focus = 3; }
        }
        else focus = next;
        ShowFocus();
    }

    void Enter()
    {
        if (focus < 0) { focus = 0; ShowFocus(); return; }
        if (focus >= 3)
        {
            picked = picked == focus - 3 ? -1 : focus - 3;
            if (picked >= 0) focus = 0; // on to the team row
            Skin.Click();
        }
        else if (picked >= 0)
        {
            var card = deckSlots[picked];
            picked = -1;
            Exchange(teamSlots[focus], card);
        }
        else if (teamSlots[focus].slot.activeSelf) teamSlots[focus].BT_Open();
        ShowFocus();
    }

    void OpenFocused()
    {
        if (focus is >= 0 and < 3 && teamSlots[focus].slot.activeSelf) teamSlots[focus].BT_Open();
        else if (focus >= 3 && Available(focus)) deckSlots[focus - 3].BT_Open();
    }

    void ShowFocus()
    {
        Place(focusFrame, focus);
        Place(pickFrame, picked >= 0 ? picked + 3 : -1);
    }

    void Place(Image frame, int f)
    {
        if (f < 0 || !Available(f))
        {
            frame.gameObject.SetActive(false);
            return;
        }
        var target = f < 3 ? teamSlots[f].gameObject.GetRectTransform() : deckSlots[f - 3].gameObject.GetRectTransform();
        var rt = frame.rectTransform;
        var r = target.screenRect;
        var canvas = target.canvas;
        if (canvas == null) return;
        var a = canvas.ScreenToCanvas(new Vector2(r.X, r.Y));
        var b = canvas.ScreenToCanvas(new Vector2(r.Right, r.Bottom));
        frame.gameObject.SetActive(true);
        frame.gameObject.SetAsLastSibling();
        rt.Place(a.X - 10, a.Y - 10, b.X - a.X + 20, b.Y - a.Y + 20);
    }
}

/// <summary>One team position: the member's picture, plate, regenerating health and a heal for crystals.</summary>
public sealed class TeamSlot : Component
{
    public int id;
    public Image monsterIcon = null!;
    public GameObject slot = null!, emptySlot = null!, FX_Heal = null!;
    public PlayerPlate monsterPlate = null!;
    public SoulMonster monster = new();
    public Button buttonHeal = null!, buttonOpen = null!;
    public Text textHealCount = null!;
    public GameObject noteHeal = null!, noteUpgrade = null!, noteEvolve = null!, noteMaxLevel = null!;
    float _shown = -1;

    static ProgressionServices S => ProgressionServices.Current;

    public void ManualUpdate()
    {
        var team = Logic.PlayerTeam;
        if (id >= team.Length || !SoulMonster.TryParse(team[id], out var m) || m.monster < 0 || m.monster >= Data.instance.monsters.Count)
        {
            emptySlot.SetActive(true);
            slot.SetActive(false);
            return;
        }
        emptySlot.SetActive(false);
        slot.SetActive(true);
        var d = Data.instance;
        monster = m;
        monster.element = d.GetMonsterElement(m.monster);
        monsterIcon.sprite = d.GetIconByMonsterAndLevel(m.monster, m.level);
        monsterPlate.SetName(d.GetMonsterNameByNumber(m.monster, m.level));
        monsterPlate.SetLevel(m.level);
        monsterPlate.SetElement(d.monsters[m.monster].element);
        if (d.IsNotMaxLevel(m.level))
        {
            noteMaxLevel.SetActive(false);
            bool full = m.xp / d.GetXPForLevel(m.level) >= 1;
            bool evolve = full && d.IsCanBeEvolved(m.monster) && d.GetLevelEvolve(m.monster) == m.level + 1;
            noteEvolve.SetActive(evolve);
            noteUpgrade.SetActive(full && !evolve);
        }
        else
        {
            noteMaxLevel.SetActive(true);
            noteUpgrade.SetActive(false);
            noteEvolve.SetActive(false);
        }
        UpdateHealPrice();
        _shown = -1;
        Tick();
    }

    public void UpdateHealPrice() => textHealCount.text = DetailedMenu.PriceText(Data.instance.GetPriceHealByLevel(monster.level, monster.hpSaved), Logic.Crystals, 1);

    protected override void Update()
    {
        if (slot.activeSelf) Tick();
    }

    void Tick()
    {
        var h = HealthManager.instance;
        float ratio = (h?.GetCurrentHp(id) ?? monster.hpSaved) / 100f;
        buttonHeal.gameObject.SetActive(ratio < 1);
        noteHeal.SetActive(ratio < 1 && !noteUpgrade.activeSelf && !noteEvolve.activeSelf && !noteMaxLevel.activeSelf);
        monsterPlate.SetTextScale(h?.GetTimeToFullHealth(id) ?? "");
        if (Math.Abs(ratio - _shown) < 0.0005f) return;
        _shown = ratio;
        monsterPlate.Health.SetStartScale(Math.Clamp(ratio, 0, 1));
    }

    public void BT_Heal()
    {
        Skin.Click();
        int price = Data.instance.GetPriceHealByLevel(monster.level, monster.hpSaved);
        if (Logic.Crystals < price)
        {
            S.Show("shopMenu", 2);
            return;
        }
        FX_Heal.SetActive(true);
        Invoke(FXHealEnd, 1f, nameof(FXHealEnd));
        Skin.Sfx("Heal");
        Logic.WriteTogether(() =>
        {
            Logic.Crystals -= price;
            // the record too, so the heal holds whether or not regeneration saves before a crash
            monster.hpSaved = 100;
            Logic.SetPlayerElementData(id, MergedHealth(Logic.PlayerTeam[id], 100));
            HealthManager.instance?.SetCurrentHp(id, 100);
        });
        S.RefreshHud();
        S.ManualUpdate();
    }

    /// <summary>The stored record with its health field replaced (the rest of it kept as it is).</summary>
    static string MergedHealth(string record, float hp)
    {
        var f = record.Split(',');
        if (f.Length < 3) return record;
        f[2] = SoulMonsterMap.FormatNumber(hp);
        return string.Join(",", f);
    }

    public void FXHealEnd() => FX_Heal.SetActive(false);

    public void BT_Open()
    {
        Skin.Click();
        S.Show("detailedMenu", id);
    }
}

/// <summary>One deck card position of the team screen; its id (1 to 5) plus the page offset is its deck index.</summary>
public sealed class DeckTeamSlot : Component
{
    public GameObject card = null!;
    public int id;
    public SoulMonster monster = new();
    public Text monsterName = null!, level = null!;
    public Image elementIcon = null!, plate = null!, icon = null!;
    public TeamMenu team = null!;

    public void ManualUpdate()
    {
        int i = id + team.currentDeckPosition;
        var record = Logic.GetDeckElementByIndex(i);
        if (record == null || !SoulMonster.TryParse(record, out var m) || m.monster < 0 || m.monster >= Data.instance.monsters.Count)
        {
            SetEmptyCard();
            return;
        }
        SetCard(m.monster, m.level, m.hpSaved, m.xp);
    }

    public void SetCard(int monsterNumber, int lvl, float hp, float xp)
    {
        monster = new SoulMonster { monster = monsterNumber, level = lvl, hpSaved = hp, xp = xp };
        var d = Data.instance;
        SetIcon(monsterNumber, lvl);
        SetElement(d.monsters[monsterNumber].element);
        SetName(d.GetMonsterNameByNumber(monsterNumber, lvl));
        SetLevel(lvl);
        card.SetActive(true);
    }

    public void SetEmptyCard() => card.SetActive(false);

    public void SetIcon(int monsterNumber, int lvl) => icon.sprite = Data.instance.GetIconByMonsterAndLevel(monsterNumber, lvl);

    public void SetElement(Data.Element e)
    {
        plate.color = Data.instance.GetElementColorByElement(e);
        elementIcon.sprite = Data.instance.GetElementIconByElement(e);
    }

    public void SetName(string n) => monsterName.text = n;

    public void SetLevel(int lvl) => level.text = Skin.L("level_short") + (lvl + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Draws the card over its neighbours while it is dragged.</summary>
    public void SetOnTop()
    {
        gameObject.SetAsLastSibling();
        gameObject.parent?.SetAsLastSibling();
    }

    public void BT_Open()
    {
        Skin.Click();
        ProgressionServices.Current.Show("detailedMenu", id + team.currentDeckPosition + 3);
    }
}

/// <summary>Drags a deck card onto a team slot; a tap without a drag opens its details.</summary>
public sealed class DragTeamMember : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public Vector2 initialPosition;
    public bool isDrag;
    public DeckTeamSlot slot = null!;

    protected override void Awake() => initialPosition = gameObject.GetRectTransform().anchoredPosition;

    public void OnBeginDrag(PointerEventData e) => BeginDrag(e);
    public void OnDrag(PointerEventData e) => DragHandler(e);
    public void OnEndDrag(PointerEventData e) => EndDrag(e);
    public void OnPointerClick(PointerEventData e) => Click(e);

    public void BeginDrag(PointerEventData e)
    {
        isDrag = true;
        slot.SetOnTop();
        HealthManager.instance?.SaveData();
    }

    public void DragHandler(PointerEventData? e)
    {
        if (!isDrag) return;
        if (e == null)
        {
            LogWarning("BaseEventData is not a PointerEventData");
            return;
        }
        gameObject.GetRectTransform().position = gameObject.GetRectTransform().canvas?.ScreenToCanvas(e.position) ?? e.position;
    }

    public void EndDrag(PointerEventData? e)
    {
        if (e == null)
        {
            LogWarning("BaseEventData is not a PointerEventData");
            return;
        }
        isDrag = false;
        gameObject.GetRectTransform().anchoredPosition = initialPosition;
        foreach (var hit in UISystem.For(Runtime).RaycastAll(e.position))
        {
            if (hit.graphic.gameObject.GetComponentInParent<TeamSlot>() is not { } teamSlot) continue;
            slot.team.Exchange(teamSlot, slot);
            break;
        }
        HealthManager.instance?.SaveData();
    }

    public void Click(PointerEventData e)
    {
        if (isDrag) return;
        slot.BT_Open();
    }
}
