/*
 * Builds the level selection over the menu: a dimmed full-screen layer holding the tabs, the elite
 * badge, a grid of slots per campaign, the briefing card and the elite strip. BuildLevels makes
 * the slot panels' parent, the card and the strip first, because the tabs, the badge and the
 * menu's view buttons are all handed those same three objects. LevelPanel then fills the parent
 * with one panel per catalog entry, and BuildBriefing makes the card with its texts. Everything is
 * wired to the shared menu controller and focus as it is made, so the order of the steps matters.
 */
using System.Globalization;
using System.Numerics;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Frontend;

public static partial class MenuScene
{
    public const string LevelPanelsName = "LevelPanels";
    public const string BriefingName = "BriefingCard";
    public const string EliteStripName = "EliteStrip";

    sealed partial class Builder
    {
        /// <summary>
        /// The level selection over the menu: its header, the three campaign tabs and the elite
        /// badge, one panel of 16 level slots per map (all authored shown, so each campaign's
        /// lock display gives its key a first value on the first visit; the controller hides
        /// them as it starts), the briefing card that slides over the slots, and the elite strip.
        /// </summary>
        void BuildLevels()
        {
            // Depths climb from 30 here: header 31, its texts 31.5, tabs and slots 32, locks 33,
            // level buttons 33.2, the card 36 and its words 36.5. A new element needs a depth
            // between what it covers and what covers it.
            var gui = FullScreen(LevelLayerName, null, 30f, _art.Dim);
            _menu.levelGui = gui;
            // Both fades take 0.2 seconds, alpha 0 to 1 coming in and 1 to 0 going out. The state
            // names are LevelAnimationLoader's own constants, and both states are in place before
            // that component is added.
            var entrance = gui.AddComponent<Animator>();
            entrance.AddState(LevelAnimationLoader.Incoming, new AnimationClip(LevelAnimationLoader.Incoming)
                .SetCurve("", "alpha", AnimationCurve.EaseInOut(0f, 0f, 0.2f, 1f)));
            entrance.AddState(LevelAnimationLoader.Outgoing, new AnimationClip(LevelAnimationLoader.Outgoing)
                .SetCurve("", "alpha", AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f)));
            entrance.defaultState = LevelAnimationLoader.Incoming;
            gui.AddComponent<LevelAnimationLoader>();

            Element("LevelHeader", gui, new Rect(134, 58, 1012, 64), 31f, _art.HeaderBar);

            // A bare object with no picture of its own: it parents every campaign's panel, so
            // switching it off hides them all at once, whichever one is active.
            var panels = _rt.CreateObject(LevelPanelsName, gui.Transform);
            panels.AddComponent<compaign1Animation>();
            var briefing = BuildBriefing(gui);
            var elite = Element(EliteStripName, gui, new Rect(134, 494, 1012, 64), 31f, _art.EliteStrip);
            elite.AddComponent<compaign3Animation>();
            var notice = elite.AddComponent<EliteNotice>();
            // Takes the map's name from the second catalog entry, so the catalog must hold at
            // least two campaigns, and reordering it changes the map this sentence names.
            string second = CampaignCatalog.All[1].Name.ToUpperInvariant();
            notice.lockedText = "ELITE OPERATIONS open once you win level 20 on " + second + ".";
            notice.openText = "ELITE OPERATIONS are open: the hardest fights on every map.";
            Label(elite, "", _art.Body, new Rect(0, 20, 1012, 34));

            // The tabs.
            var tab1 = Element("Tab1", gui, new Rect(134, 138, 240, 56), 32f, _art.TabSelected);
            tab1.AddComponent<AudioSource>();
            var c1 = tab1.AddComponent<Compaign1Controller>();
            (c1.compaign1Levels, c1.compaign2Levels, c1.compaign3Levels) = (panels, briefing, elite);
            c1.normalTex = _art.TabNormal;
            c1.hoverTex = _art.TabSelected;
            c1.btnClick = _click;
            Label(tab1, "MISSIONS", _art.Tab);

            var tab2 = Element("Tab2", gui, new Rect(386, 138, 240, 56), 32f, _art.TabNormal);
            tab2.AddComponent<AudioSource>();
            var c2 = tab2.AddComponent<Compaign2Controller>();
            (c2.compaign1Levels, c2.compaign2Levels, c2.compaign3Levels) = (panels, briefing, elite);
            c2.normalTex = _art.TabNormal;
            c2.hoverTex = _art.TabSelected;
            c2.LockedTex = _art.TabLocked;
            // The card goes in twice, here and as the second of the three shared objects; replace
            // both together.
            c2.levels = briefing;
            // Text is placed in frame coordinates even under a parent: the tab starts at 138 and
            // is 56 high, so 194 puts the word right beneath it.
            c2.textLocked = Text("Tab2Locked", tab2, new Rect(386, 194, 240, 24), 32f, "LOCKED", _art.Tag);
            c2.btnClick = _click;
            Label(tab2, "BRIEFING", _art.Tab);

            var tab3 = Element("Tab3", gui, new Rect(638, 138, 240, 56), 32f, _art.TabLocked);
            tab3.AddComponent<AudioSource>();
            ThirdTab(tab3.AddComponent<Compaign3Controller>(), panels, briefing, elite);
            // A label's rectangle is measured from its element's corner instead: this one starts
            // 40 units into the tab and ends at 230 of its 240.
            Label(tab3, "ELITE", _art.Tab, new Rect(40, 0, 190, 56));

            var badge = Element("EliteBadge", gui, new Rect(1078, 132, 68, 68), 32f, _art.EliteLocked);
            badge.AddComponent<AudioSource>();
            var c4 = badge.AddComponent<Compaign4Controller>();
            ThirdTab(c4, panels, briefing, elite);
            // Must come after ThirdTab, which would otherwise overwrite the badge's own pictures
            // with those of a tab.
            c4.normalTex = _art.Elite;
            c4.LockedTex = _art.EliteLocked;
            c4.hoverTex = _art.Elite;

            // Entry i belongs to CampaignCatalog.All[i], the same index the briefing texts use.
            var levels = new GameObject[CampaignCatalog.Count];
            for (int map = 0; map < levels.Length; map++) levels[map] = LevelPanel(panels, CampaignCatalog.All[map]);
            _menu.Levels = levels;

            var levelBack = Button("LevelBack", gui, new Rect(40, 640, 180, 60), 33f, _art.Back, _art.BackHover,
                nameof(MenuController1.HideLevel), 0.1f, "BACK", _art.ButtonSmall, RightOfIcon(new Rect(0, 0, 180, 60), 50));
            // The level buttons were handed over while their panels were built, so they come
            // before these in the focus order.
            Focusable(tab1, tab2, tab3, badge, levelBack);
            // Over the armory and the map selection: the level selection is the one that closes first.
            _focus.layers.Insert(0, (gui, levelBack.GetComponent<GuiTexture>()!));
            Text("LevelHint", gui, new Rect(300, 654, 680, 34), 31f, "Win a level to open the next one.", _art.Body);

            // Reaches just the view buttons already in the list, so those must be made before this
            // method runs.
            foreach (var c in _viewButtons)
            {
                c.Levelloadobject = gui;
                (c.compaign1Levels, c.compaign2Levels, c.compaign3Levels) = (panels, briefing, elite);
            }
        }

        /// <summary>
        /// The setup the third tab and the badge have in common; whatever differs is set by the
        /// caller afterwards.
        /// </summary>
        void ThirdTab(ThirdCampaignTab tab, GameObject panels, GameObject briefing, GameObject elite)
        {
            (tab.compaign1Levels, tab.compaign2Levels, tab.compaign3Levels) = (panels, briefing, elite);
            tab.normalTex = _art.TabNormal;
            tab.hoverTex = _art.TabSelected;
            tab.LockedTex = _art.TabLocked;
            tab.btnClick = _click;
        }

        /// <summary>One map's level panel: its name and count in the header, and 16 slots of a lock and a level button.</summary>
        GameObject LevelPanel(GameObject parent, Campaign campaign)
        {
            var panel = _rt.CreateObject("Levels" + campaign.Number.ToString(CultureInfo.InvariantCulture), parent.Transform);
            // The catalog chooses the component type for each campaign. It must derive from
            // CampaignUnlock, or this cast throws while the menu is being built.
            var unlock = (CampaignUnlock)panel.AddComponent(campaign.LockDisplay);
            Text("LevelMapName", panel, new Rect(162, 58, 600, 64), 31.5f, campaign.Name.ToUpperInvariant(), _art.HeadingLeft);
            var count = Text("LevelCount", panel, new Rect(762, 58, 358, 64), 31.5f, "", _art.AccentRight);
            count.AddComponent<LevelProgress>().unlock = unlock;

            var locked = new GameObject[CampaignUnlock.Slots];
            var open = new GameObject[CampaignUnlock.Slots];
            for (int i = 0; i < CampaignUnlock.Slots; i++)
            {
                // Eight slots to a row, 128 apart across and 136 down. Slot index 9 gives column
                // 1, row 1, so its corner is at 262, 350.
                int col = i % 8, row = i / 8;
                var slotRect = new Rect(134 + col * 128, 214 + row * 136, 112, 112);
                var slot = Element("Slot" + (i + 1), panel, slotRect, 32f, _art.Slot);
                // Inset by 8 on each side (112 - 16 = 96), which leaves a rim of the slot around
                // the lock and the button.
                var inner = new Rect(slotRect.X + 8, slotRect.Y + 8, 96, 96);
                locked[i] = Element("Lock" + (i + 1), slot, inner, 33f, _art.LevelLocked);

                // The button's name is its level number: that is where the level comes from.
                string level = (i + 1).ToString(CultureInfo.InvariantCulture);
                var button = Element(level, slot, inner, 33.2f, _art.Level);
                button.AddComponent<AudioSource>();
                var clicker = button.AddComponent<LevelButtonClicker>();
                // The campaign's Number, not its place in the catalog, goes to the clicker.
                clicker.loadcampaign = campaign.Number;
                clicker.bgnormalTex = _art.Level;
                clicker.bghoverTex = _art.LevelHover;
                clicker.btnClick = _click;
                // Two components share the button: the clicker has the button's pair of pictures,
                // this one the slot's pair.
                var glow = button.AddComponent<LevelLoader>();
                glow.bgnormalTex = _art.Slot;
                glow.bghoverTex = _art.SlotHover;
                Label(button, level, _art.LevelNumber);
                open[i] = button;
                Focusable(button);
            }
            // Handed over once all slots exist; locked[i] and unlocked[i] are the two faces of the
            // same slot, so the arrays must stay in step.
            unlock.locked = locked;
            unlock.unlocked = open;
            return panel;
        }

        /// <summary>The second campaign's panel: a briefing on the map that slides in over the level slots.</summary>
        GameObject BuildBriefing(GameObject gui)
        {
            // Spans 210 to 472 down the frame, over two rows of slots (214 to 462) and clear of
            // the elite strip at 494.
            var cardRect = new Rect(134, 210, 1012, 262);
            var card = Element(BriefingName, gui, cardRect, 36f, _art.BriefingCard);
            var title = Text("BriefingTitle", card, new Rect(170, 228, 940, 52), 36.5f, "", _art.HeadingLeft);
            var body = Text("BriefingBody", card, new Rect(172, 286, 940, 170), 36.5f, "", _art.BodyLeft);

            // Both captions start empty; the component gets them along with one title and one body
            // per campaign, paired by index.
            var briefing = card.AddComponent<MapBriefing>();
            briefing.menu = _menu;
            briefing.title = title.GetComponent<MenuCaption>();
            briefing.body = body.GetComponent<MenuCaption>();
            briefing.titles = new string[CampaignCatalog.Count];
            briefing.bodies = new string[CampaignCatalog.Count];
            for (int i = 0; i < CampaignCatalog.Count; i++)
            {
                var campaign = CampaignCatalog.All[i];
                briefing.titles[i] = "BRIEFING: " + campaign.Name.ToUpperInvariant();
                briefing.bodies[i] = campaign.Blurb + "\n\nEvery level sends more enemies than the one before. Reach the kill count to win; "
                    + "your first win of a level opens the next one. Pick up medkits to stay in the fight.";
            }

            // Uses the rectangle that placed the card, so moving the card moves its slide too.
            SlideIn(card, compaign2Animation.Incoming, compaign2Animation.Outgoing, BriefingSlideSeconds, cardRect);
            card.AddComponent<compaign2Animation>();
            return card;
        }
    }
}
