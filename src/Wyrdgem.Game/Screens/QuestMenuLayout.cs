/*
 * Builds the quest dialog's object tree in code and returns the QuestMenu component with its view
 * fields filled. Build works from the outside in: a full-screen root with the component, a dimmed
 * backdrop, the panel, then the giver, the four slots and the buttons. The title and the OK label
 * are bound to localisation keys, while the giver's icon, the quest text and the coin count are
 * left blank for whoever shows the quest. The tree ends up inactive, so building it displays
 * nothing.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Map;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>The portal quest dialog's view: the quest giver, what they ask, the four requirement slots and the buttons.</summary>
public static class QuestMenuLayout
{
    /// <summary>
    /// The slot loop writes into the menu's arrays by index, so QuestMenu must create them itself,
    /// with room for index 3 (index 2 for requirementIcons).
    /// </summary>
    public static QuestMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "QuestMenu");
        root.Stretch();
        // The component comes before the children because their click handlers bind to its methods
        // and its fields receive them as they are made.
        var menu = root.gameObject.AddComponent<QuestMenu>();

        var dim = UIFactory.Image(root, "Dim", null, Skin.Shade);
        dim.rectTransform.Stretch();
        dim.rectTransform.stretchEdges = WindowEdge.All;
        dim.gameObject.AddComponent<Button>().onClick.AddPersistentListener(menu.BT_Close);

        var panel = UIFactory.Image(root, "Panel");
        Skin.Dress(panel, "ui_popup", null, Skin.Cream);
        panel.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(920, 1180));
        panel.gameObject.AddComponent<Button>(); // taps on the pop-up stay in it

        var title = UIFactory.Text(panel, "Title", "", 60, new Color32(92, 52, 24));
        title.bold = true;
        title.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(760, 100), new Vector2(0, 80));
        LocalisedText.On(title, "map_quest_title");

        var frame = Skin.Image(panel.gameObject, "NpcFrame", "ui_frame_round", new Color32(120, 220, 255));
        frame.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(280, 280), new Vector2(0, 270));
        menu.npcIcon = UIFactory.Image(frame, "Npc");
        menu.npcIcon.raycastTarget = false;
        menu.npcIcon.rectTransform.Stretch(22, 22, 22, 22);

        menu.npcQuestText = UIFactory.Text(panel, "Text", "", 42, new Color32(92, 64, 44));
        menu.npcQuestText.wordWrap = true;
        menu.npcQuestText.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(780, 260), new Vector2(0, 560));

        // Slots are 190 apart and 170 wide, leaving gaps of 20. The offsets come to -285, -95, 95
        // and 285, symmetric about the panel's middle; another slot count needs a new start value.
        for (int i = 0; i < 4; i++)
        {
            var slot = Skin.Image(panel.gameObject, "Requirement" + i, "ui_slot");
            slot.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(170, 170), new Vector2(-285 + i * 190, 800));
            menu.requirements[i] = slot.gameObject;
            // Slots 0 to 2 show an item icon and slot 3 shows coins with a count, so
            // requirementIcons has no entry for the last slot.
            if (i < 3)
            {
                var icon = UIFactory.Image(slot, "Icon");
                icon.raycastTarget = false;
                icon.rectTransform.Stretch(18, 18, 18, 18);
                menu.requirementIcons[i] = icon;
            }
            else
            {
                var coin = Skin.Image(slot.gameObject, "Coin", "icon_coin");
                coin.rectTransform.Stretch(40, 18, 40, 60);
                menu.coinsCount = UIFactory.Text(slot, "Count", "", 34, Skin.Cream);
                menu.coinsCount.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(180, 50), new Vector2(0, -28));
            }
            // The tick and the lock share one corner and both stay active here; showing a slot's
            // state means switching one of them off.
            var done = Skin.Image(slot.gameObject, "Complete", "ui_check");
            done.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(64, 64), new Vector2(-10, 10));
            menu.complete[i] = done.gameObject;
            var missing = Skin.Image(slot.gameObject, "UnComplete", "ui_lock");
            missing.rectTransform.Anchor(new Vector2(1f, 0f), new Vector2(56, 56), new Vector2(-10, 10));
            menu.unComplete[i] = missing.gameObject;
        }

        menu.buttonOk = UIFactory.Button(panel, "Ok", null, "", menu.BT_Ok, 48);
        Skin.Dress((Image)menu.buttonOk.targetGraphic!, "ui_button_green", null, null);
        menu.buttonOk.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(460, 140), new Vector2(0, -90));
        LocalisedText.On(menu.buttonOk.gameObject.GetComponentInChildren<Text>()!, "map_quest_go");

        Skin.CloseButton(panel.gameObject, menu.BT_Close);
        root.gameObject.SetActive(false);
        return menu;
    }
}
