using System.Globalization;
using Vantage.Content;
using Vantage.Engine;

namespace Vantage.Frontend;

public static partial class MenuScene
{
    sealed partial class Builder
    {
        /// <summary>
        /// The map selection: a picture of each map from above with its name, the carousel's
        /// arrows, and for the map on show either its select button or its lock with the
        /// watch-video button.
        /// </summary>
        void BuildMaps()
        {
            var gui = Layer(MapLayerName, active: false);
            _menu.mapGui = gui;
            Text("MapTitle", gui, new Rect(0, 60, MenuLayout.Width, 56), 20f, "SELECT MAP", _art.Heading);
            Element("MapFrame", gui, new Rect(270, 116, 740, 425), 20f, _art.PreviewFrame);

            var maps = new GameObject[CampaignCatalog.Count];
            var previewRect = new Rect(280, 126, 720, 405);
            for (int i = 0; i < maps.Length; i++)
            {
                var campaign = CampaignCatalog.All[i];
                // Only the saved map's picture is shown, by the controller when the menu starts.
                var preview = Element("Map" + (i + 1), gui, previewRect, 21f, _art.MapPreviews[i], active: false);
                var tag = Element("MapNumber" + (i + 1), preview, new Rect(296, 142, 160, 34), 21.5f, _art.TagDark);
                Label(tag, string.Create(CultureInfo.InvariantCulture, $"MAP {i + 1} / {maps.Length}"), _art.Tag);
                Text("MapName" + (i + 1), preview, new Rect(280, 546, 720, 44), 21f, campaign.Name.ToUpperInvariant(), _art.Name);
                Text("MapBlurb" + (i + 1), preview, new Rect(280, 590, 720, 30), 21f, campaign.Blurb, _art.Body);
                maps[i] = preview;
            }
            _menu.Maps = maps;

            var carousel = Carousel(gui, new CarouselLook("Map",
                Prev: new Rect(168, 286, 84, 84), Next: new Rect(1028, 286, 84, 84),
                Lock: new Rect(560, 218, 160, 160), LockLabel: new Rect(-60, 166, 280, 36),
                PrevOperation: nameof(MenuController1.BackMap), NextOperation: nameof(MenuController1.nextMap),
                SelectOperation: nameof(MenuController1.SelectedMap), SelectDelay: 0.1f, SelectText: "SELECT",
                WatchOperation: nameof(MenuController1.UnlokMapReward), BackOperation: nameof(MenuController1.HideMapGui)));
            _menu.prevButton = carousel.Prev;
            _menu.nextButton = carousel.Next;
            _menu.lockButton = carousel.Lock;
            _menu.selectButton = carousel.Select;
            _menu.watchButton = carousel.Watch;
        }
    }
}
