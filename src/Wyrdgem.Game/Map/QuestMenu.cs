using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Map;

/// <summary>
/// The quest dialog of a portal: the quest giver asks for up to three items and some coins before letting the player
/// through. The portal node fills the fields in before showing it. Paying takes the cost once, then travels.
/// </summary>
public sealed class QuestMenu : Menu
{
    public int goalPortal, mapPortal, levelExitPortal, unlockedPortal, levelEnterPortal, npcText, npcId;
    public readonly List<int> items = new();
    public int itemCoins;

    /// <summary>Four slots: 0 to 2 items, 3 coins.</summary>
    public GameObject[] requirements = new GameObject[4], complete = new GameObject[4], unComplete = new GameObject[4];
    public Image[] requirementIcons = new Image[3];
    public Image npcIcon = null!;
    public Text npcQuestText = null!, coinsCount = null!;
    public Button buttonOk = null!;

    /// <summary>The quest texts are this followed by the quest's text number.</summary>
    public const string QuestTextPrefix = "quest_portal_quest_";

    bool _paid;

    public override void Show(int settings, string levelData)
    {
        SoundManager.PlaySfx("Start");
        _paid = false;
        var loot = levelData.Split(';')[0].Split(',');
        var textNumber = loot.Length > 4 ? loot[4].Trim() : npcText.ToString(CultureInfo.InvariantCulture);
        var key = QuestTextPrefix + textNumber;
        npcQuestText.text = LocalisationManager.GetValue(key);
        var data = GameContext.TryGet<Data>();
        npcIcon.sprite = data?.GetBossIcon(Data.BossType.NPC, npcId);
        foreach (var r in requirements) r.SetActive(false);
        int required = 0, met = 0;
        for (int i = 0; i < items.Count && i < 3; i++)
        {
            int item = items[i];
            if (item == 0) continue;
            requirements[i].SetActive(true);
            if (data != null && item < data.items.Count) requirementIcons[i].sprite = data.items[item].icon;
            bool owned = Logic.ItemGetCount(item) > 0;
            complete[i].SetActive(owned);
            unComplete[i].SetActive(!owned);
            required++;
            if (owned) met++;
        }
        if (itemCoins > 0)
        {
            requirements[3].SetActive(true);
            bool enough = Logic.Coins >= itemCoins;
            complete[3].SetActive(enough);
            unComplete[3].SetActive(!enough);
            coinsCount.text = (enough ? "<sprite=0><color=yellow>" : "<sprite=0><color=red>") + itemCoins.ToString(CultureInfo.InvariantCulture) + "</color>";
            required++;
            if (enough) met++;
        }
        buttonOk.interactable = met == required;
        if (settings == 1)
        {
            CloseShutterThen(Load);
            return;
        }
        base.Show(settings, levelData);
    }

    public void BT_Ok()
    {
        if (_paid || !buttonOk.interactable) return;
        _paid = true;
        SoundManager.Click();
        CloseShutterThen(Load);
        RemoveItems();
    }

    public void BT_Close()
    {
        SoundManager.Click();
        Hide();
    }

    void RemoveItems()
    {
        for (int i = 0; i < items.Count && i < 3; i++)
            if (items[i] != 0 && Logic.ItemGetCount(items[i]) > 0) Logic.ItemRemove(items[i], 1);
        if (itemCoins > 0 && Logic.Coins >= itemCoins)
        {
            Logic.Coins -= itemCoins;
            MenuManager.instance?.ManualUpdate();
        }
    }

    static void CloseShutterThen(Action then)
    {
        var shutter = MenuManager.instance?.shutter;
        if (shutter != null) shutter.Show(then);
        else then();
    }

    /// <summary>Travel as the portal does, without the world event.</summary>
    public void Load()
    {
        MapTravel.Travel(goalPortal, levelEnterPortal, levelExitPortal, mapPortal, raiseWorldEvent: false);
        Hide();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!hasKeys) return;
        // Enter is the screen's OK unless the focus ring has put it on another button
        if (input.GetKeyDown(Key.Enter) && !KeyFocus.TopHasFocus) BT_Ok();
        else if (input.BackPressed) BT_Close();
    }
}
