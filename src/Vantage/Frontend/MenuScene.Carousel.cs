using Vantage.Engine;

namespace Vantage.Frontend;

public static partial class MenuScene
{
    /// <summary>What sets one carousel's controls apart from the other's: the names, the arrows' and the lock's places, and the operations.</summary>
    readonly record struct CarouselLook(
        string Prefix, Rect Prev, Rect Next, Rect Lock, Rect LockLabel,
        string PrevOperation, string NextOperation, string SelectOperation, float SelectDelay, string SelectText,
        string WatchOperation, string BackOperation);

    readonly record struct CarouselControls(GameObject Prev, GameObject Next, GameObject Lock, GameObject Select, GameObject Watch, GameObject Back);

    sealed partial class Builder
    {
        /// <summary>
        /// The controls both carousels share: the two arrows, the lock marker, the select and
        /// watch-video buttons in one place at the bottom (only one of them shows at a time),
        /// and the back button, all in the focus order of a carousel. <paramref name="beside"/>
        /// adds what stands by the lock before the buttons are made.
        /// </summary>
        CarouselControls Carousel(GameObject layer, in CarouselLook look, Action? beside = null)
        {
            var prev = Button(look.Prefix + "Prev", layer, look.Prev, 23f, _art.ArrowLeft, _art.ArrowLeftHover,
                look.PrevOperation, 0f, "", _art.ButtonText);
            var next = Button(look.Prefix + "Next", layer, look.Next, 23f, _art.ArrowRight, _art.ArrowRightHover,
                look.NextOperation, 0f, "", _art.ButtonText);

            var lockMarker = Element(look.Prefix + "Lock", layer, look.Lock, 22f, _art.LockMarker);
            Label(lockMarker, "LOCKED", _art.Warning, look.LockLabel);
            beside?.Invoke();

            var select = Button(look.Prefix + "Select", layer, new Rect(490, 628, 300, 72), 23f, _art.Select, _art.SelectHover,
                look.SelectOperation, look.SelectDelay, look.SelectText, _art.ButtonText);
            var watchRect = new Rect(430, 628, 420, 72);
            var watch = Button(look.Prefix + "Watch", layer, watchRect, 23f, _art.Watch, _art.WatchHover,
                look.WatchOperation, 0f, "WATCH VIDEO TO UNLOCK", _art.ButtonSmall, RightOfIcon(watchRect, 62));
            var back = Button(look.Prefix + "Back", layer, new Rect(40, 640, 180, 60), 23f, _art.Back, _art.BackHover,
                look.BackOperation, 0.1f, "BACK", _art.ButtonSmall, RightOfIcon(new Rect(0, 0, 180, 60), 50));

            Focusable(select, watch, prev, next, back);
            _focus.AddLayer(layer, back);
            return new CarouselControls(prev, next, lockMarker, select, watch, back);
        }
    }
}
