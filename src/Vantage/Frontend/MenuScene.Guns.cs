using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

public static partial class MenuScene
{
    sealed partial class Builder
    {
        /// <summary>
        /// The armory: its panel, and the stand where the gun on show is drawn by a camera of its
        /// own into a picture that the panel shows; the stand is far from everything else.
        /// </summary>
        void BuildGuns()
        {
            var panel = Layer(GunPanelName, active: false);
            Text("GunTitle", panel, new Rect(0, 60, MenuLayout.Width, 56), 20f, "ARMORY", _art.Heading);
            Element("ShowroomFrame", panel, new Rect(310, 112, 660, 380), 20f, _art.ShowroomFrame);
            Element("ShowroomView", panel, new Rect(320, 122, 640, 360), 21f, _art.Showroom);
            var equipped = Element("GunEquipped", panel, new Rect(336, 138, 160, 34), 21.5f, _art.TagGreen);
            Label(equipped, "EQUIPPED", _art.Tag);
            var nameText = Text("GunName", panel, new Rect(310, 498, 660, 44), 21f, "", _art.Name);
            var figures = Text("GunFigures", panel, new Rect(210, 544, 860, 34), 21f, "", _art.Figures);

            var back = Button("GunPrev", panel, new Rect(208, 260, 84, 84), 23f, _art.ArrowLeft, _art.ArrowLeftHover,
                nameof(MenuController1.BackFunction), 0f, "", _art.ButtonText);
            var next = Button("GunNext", panel, new Rect(988, 260, 84, 84), 23f, _art.ArrowRight, _art.ArrowRightHover,
                nameof(MenuController1.NextFunction), 0f, "", _art.ButtonText);
            var backEnd = back.AddComponent<CarouselEnd>();
            backEnd.menu = _menu;
            backEnd.back = true;
            next.AddComponent<CarouselEnd>().menu = _menu;

            // In the corner of the stand, so a locked gun can still be looked at.
            var lockMarker = Element("GunLock", panel, new Rect(838, 138, 104, 104), 22f, _art.LockMarker);
            Label(lockMarker, "LOCKED", _art.Warning, new Rect(-40, 106, 184, 32));
            _menu.lockGUn = lockMarker;
            _menu.selectGun = Button("GunSelect", panel, new Rect(490, 628, 300, 72), 23f, _art.Select, _art.SelectHover,
                nameof(MenuController1.SelectedGun), 0f, "EQUIP", _art.ButtonText);
            var watchRect = new Rect(430, 628, 420, 72);
            _menu.watchVidGun = Button("GunWatch", panel, watchRect, 23f, _art.Watch, _art.WatchHover,
                nameof(MenuController1.ReleaseGunonADD), 0f, "WATCH VIDEO TO UNLOCK", _art.ButtonSmall, RightOfIcon(watchRect, 62));
            Button("GunBack", panel, new Rect(40, 640, 180, 60), 23f, _art.Back, _art.BackHover,
                nameof(MenuController1.hideWeapons), 0.1f, "BACK", _art.ButtonSmall, RightOfIcon(new Rect(0, 0, 180, 60), 50));

            var stand = BuildShowroom();
            _menu.gunpannelGui = new[] { panel, stand };

            var plate = panel.AddComponent<GunPlate>();
            plate.menu = _menu;
            plate.nameCaption = nameText.GetComponent<MenuCaption>();
            plate.figuresCaption = figures.GetComponent<MenuCaption>();
            plate.equippedTag = equipped;
            plate.names = new string[MenuGuns.Count];
            plate.figures = new string[MenuGuns.Count];
            for (int i = 0; i < MenuGuns.Count; i++)
            {
                plate.names[i] = MenuGuns.Name(i).ToUpperInvariant();
                plate.figures[i] = MenuGuns.Figures(i);
            }
        }

        /// <summary>Where the guns stand: well below the world, lit by a light of their own.</summary>
        static readonly Vector3 StandPosition = new(0f, -200f, 0f);

        GameObject BuildShowroom()
        {
            var room = _rt.CreateObject(ShowroomName, null, active: false);
            room.Transform.Position = StandPosition;

            var camGo = _rt.CreateObject("ShowroomCamera", room.Transform);
            camGo.Transform.LocalPosition = new Vector3(0f, 0.14f, -1.6f);
            camGo.Transform.LookAt(StandPosition + new Vector3(0f, -0.02f, 0f));
            var cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 32f;
            cam.nearClipPlane = 0.05f;
            cam.farClipPlane = 20f;
            cam.clearFlags = CameraClear.SolidColor;
            cam.backgroundColor = new Color(0.075f, 0.09f, 0.12f);
            cam.targetTexture = _art.Showroom;

            var sunGo = _rt.CreateObject("ShowroomLight", room.Transform);
            var sun = sunGo.AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.intensity = 1.15f;
            sun.color = new Color(1f, 0.97f, 0.92f);
            sunGo.Transform.EulerAngles = new Vector3(38f, -28f, 0f);

            var disc = _rt.CreateObject("ShowroomStand", room.Transform);
            disc.Transform.LocalPosition = new Vector3(0f, -0.24f, 0f);
            disc.Transform.LocalScale = new Vector3(0.8f, 0.02f, 0.8f);
            var r = disc.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cylinder;
            r.material = new Material("stand", new Color(0.22f, 0.25f, 0.3f));
            r.castShadows = false;

            var guns = new GameObject[MenuGuns.Count];
            for (int i = 0; i < guns.Length; i++)
            {
                var model = MenuGuns.BuildModel(_rt, i, room.Transform);
                model.Transform.LocalPosition = Vector3.Zero;
                // Side on, muzzle to the right, a little towards the viewer.
                model.Transform.LocalEulerAngles = new Vector3(0f, 72f, 0f);
                // TODO(controls): each model turns on its stand with rotateMe once that lands.
                // Only the first gun is authored shown: the carousel starts there.
                if (i != 0) model.SetActive(false);
                guns[i] = model;
            }
            _menu.waponsList = guns;
            return room;
        }
    }
}
