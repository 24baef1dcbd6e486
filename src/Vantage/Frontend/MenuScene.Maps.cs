/*
 * Authors the map selection layer and hands its pieces to MenuController1, whose methods the
 * buttons name: stepping through the maps, selecting one, unlocking one by video and going back.
 * Everything is built once, with all map pictures stacked in the same place, so changing maps is a
 * matter of which objects are active.
 */
using System.Globalization;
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
            // Starts hidden; the play button asks for ShowMapGui to open it.
            var gui = Layer(MapLayerName, active: false);
            _menu.mapGui = gui;
            Text("MapTitle", gui, new Rect(0, 60, MenuLayout.Width, 56), 20f, "SELECT MAP", _art.Heading);
            Element("MapFrame", gui, new Rect(270, 116, 740, 425), 20f, _art.PreviewFrame);

            // The art's previews and names and MenuMaps.Blurb are all read by this index, so
            // raising MapCount needs an entry in each for the new map.
            var maps = new GameObject[MenuController1.MapCount];
            var previewRect = new Rect(280, 126, 720, 405);
            for (int i = 0; i < maps.Length; i++)
            {
                // Only the saved map's picture is shown, by the controller when the menu starts.
                var preview = Element("Map" + (i + 1), gui, previewRect, 21f, _art.MapPreviews[i], active: false);
                // The tag, name and blurb are children of the preview, so they appear and vanish
                // with its picture. Names and the tag count from 1 while the arrays count from 0:
                // index 0 is Map1, tagged "MAP 1".
                var tag = Element("MapNumber" + (i + 1), preview, new Rect(296, 142, 160, 34), 21.5f, _art.TagDark);
                Label(tag, string.Create(CultureInfo.InvariantCulture, $"MAP {i + 1} / {maps.Length}"), _art.Tag);
                Text("MapName" + (i + 1), preview, new Rect(280, 546, 720, 44), 21f, _art.MapNames[i].ToUpperInvariant(), _art.Name);
                Text("MapBlurb" + (i + 1), preview, new Rect(280, 590, 720, 30), 21f, MenuMaps.Blurb(i), _art.Body);
                maps[i] = preview;
            }
            _menu.Maps = maps;

            _menu.prevButton = Button("MapPrev", gui, new Rect(168, 286, 84, 84), 23f, _art.ArrowLeft, _art.ArrowLeftHover,
                nameof(MenuController1.BackMap), 0f, "", _art.ButtonText);
            _menu.nextButton = Button("MapNext", gui, new Rect(1028, 286, 84, 84), 23f, _art.ArrowRight, _art.ArrowRightHover,
                nameof(MenuController1.nextMap), 0f, "", _art.ButtonText);

            // Depth 22 puts the lock above the previews at 21 and their tags at 21.5, but below
            // the buttons at 23.
            var lockMarker = Element("MapLock", gui, new Rect(560, 218, 160, 160), 22f, _art.LockMarker);
            // The area is relative to the marker: 60 wider on each side of its 160 and starting 6
            // below its lower edge.
            Label(lockMarker, "LOCKED", _art.Warning, new Rect(-60, 166, 280, 36));
            _menu.lockButton = lockMarker;

            // Select and watch overlap, both centred on x 640, so only one of them should be
            // active at a time.
            _menu.selectButton = Button("MapSelect", gui, new Rect(490, 628, 300, 72), 23f, _art.Select, _art.SelectHover,
                nameof(MenuController1.SelectedMap), 0.1f, "SELECT", _art.ButtonText);
            var watchRect = new Rect(430, 628, 420, 72);
            _menu.watchButton = Button("MapWatch", gui, watchRect, 23f, _art.Watch, _art.WatchHover,
                nameof(MenuController1.UnlokMapReward), 0f, "WATCH VIDEO TO UNLOCK", _art.ButtonSmall, RightOfIcon(watchRect, 62));

            // RightOfIcon uses only the width and height, so the position can be left at 0.
            var back = Button("MapBack", gui, new Rect(40, 640, 180, 60), 23f, _art.Back, _art.BackHover,
                nameof(MenuController1.HideMapGui), 0.1f, "BACK", _art.ButtonSmall, RightOfIcon(new Rect(0, 0, 180, 60), 50));
            Focusable(_menu.selectButton, _menu.watchButton, _menu.prevButton, _menu.nextButton, back);
            _focus.AddLayer(gui, back);
        }
    }
}
