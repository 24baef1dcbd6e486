using System.Globalization;
using System.Numerics;
using Vantage.Content;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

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
            // Its own backdrop: the armory covers whatever it was opened over, settings panel included.
            FullScreen("GunBackdrop", panel, 19.5f, _art.Background);
            Text("GunTitle", panel, new Rect(0, 60, MenuLayout.Width, 56), 20f, "ARMORY", _art.Heading);
            Element("ShowroomFrame", panel, new Rect(310, 112, 660, 380), 20f, _art.ShowroomFrame);
            Element("ShowroomView", panel, new Rect(320, 122, 640, 360), 21f, _art.Showroom);
            var equipped = Element("GunEquipped", panel, new Rect(336, 138, 160, 34), 21.5f, _art.TagGreen);
            Label(equipped, "EQUIPPED", _art.Tag);
            var nameText = Text("GunName", panel, new Rect(310, 498, 660, 44), 21f, "", _art.Name);
            var figures = Text("GunFigures", panel, new Rect(210, 544, 860, 34), 21f, "", _art.Figures);

            GameObject kit = null!;
            // The lock sits in the corner of the stand, so a locked gun can still be looked at.
            var carousel = Carousel(panel, new CarouselLook("Gun",
                Prev: new Rect(208, 260, 84, 84), Next: new Rect(988, 260, 84, 84),
                Lock: new Rect(838, 138, 104, 104), LockLabel: new Rect(-40, 106, 184, 32),
                PrevOperation: nameof(MenuController1.BackFunction), NextOperation: nameof(MenuController1.NextFunction),
                SelectOperation: nameof(MenuController1.SelectedGun), SelectDelay: 0f, SelectText: "EQUIP",
                WatchOperation: nameof(MenuController1.ReleaseGunonADD), BackOperation: nameof(MenuController1.hideWeapons)),
                beside: () =>
                {
                    // Beside the lock: every gun the player takes into a walking mission, the sidearm included.
                    kit = Element("GunInKit", panel, new Rect(668, 138, 160, 34), 22f, _art.TagDark);
                    Label(kit, "IN YOUR KIT", _art.Tag);
                });
            var backEnd = carousel.Prev.AddComponent<CarouselEnd>();
            backEnd.menu = _menu;
            backEnd.back = true;
            carousel.Next.AddComponent<CarouselEnd>().menu = _menu;
            _menu.lockGUn = carousel.Lock;
            _menu.selectGun = carousel.Select;
            _menu.watchVidGun = carousel.Watch;

            var stand = BuildShowroom();
            _menu.gunpannelGui = new[] { panel, stand };

            var plate = panel.AddComponent<GunPlate>();
            plate.menu = _menu;
            plate.nameCaption = nameText.GetComponent<MenuCaption>();
            plate.figuresCaption = figures.GetComponent<MenuCaption>();
            plate.equippedTag = equipped;
            plate.kitTag = kit;
            plate.names = new string[GunCatalog.Count];
            plate.figures = new string[GunCatalog.Count];
            for (int i = 0; i < GunCatalog.Count; i++)
            {
                var gun = GunCatalog.Weapons[i];
                plate.names[i] = gun.Name.ToUpperInvariant();
                plate.figures[i] = Figures(gun);
            }
        }

        /// <summary>One line of a gun's figures, made once per gun when the menu is built.</summary>
        static string Figures(WeaponInfo g)
        {
            var damage = g.Pellets > 1
                ? string.Create(CultureInfo.InvariantCulture, $"{g.Damage:0} x {g.Pellets}")
                : string.Create(CultureInfo.InvariantCulture, $"{g.Damage:0}");
            return string.Create(CultureInfo.InvariantCulture,
                $"DAMAGE {damage}   \u00b7   {g.RoundsPerMinute:0} ROUNDS/MIN   \u00b7   MAGAZINE {g.Magazine}   \u00b7   RANGE {g.Range:0} m");
        }

        /// <summary>Where the guns stand: well below the world, lit by a light of their own.</summary>
        static readonly Vector3 StandPosition = new(0f, -200f, 0f);

        GameObject BuildShowroom()
        {
            var room = _rt.CreateObject(ShowroomName, null, active: false);
            room.Transform.Position = StandPosition;

            // The camera looks from the side, so a gun that has not turned yet shows its muzzle on the right.
            var camGo = _rt.CreateObject("ShowroomCamera", room.Transform);
            camGo.Transform.LocalPosition = new Vector3(1.6f, 0.16f, 0f);
            camGo.Transform.LookAt(StandPosition + new Vector3(0f, -0.02f, 0f));
            var cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 32f;
            cam.nearClipPlane = 0.05f;
            cam.farClipPlane = 20f;
            cam.clearFlags = CameraClear.SolidColor;
            cam.backgroundColor = new Color(0.15f, 0.18f, 0.23f);
            cam.targetTexture = _art.Showroom;

            var sunGo = _rt.CreateObject("ShowroomLight", room.Transform);
            var sun = sunGo.AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.intensity = 1.15f;
            sun.color = new Color(1f, 0.97f, 0.92f);
            sunGo.Transform.EulerAngles = new Vector3(40f, -125f, 0f);
            // A fill light by the camera, so black guns still show their shapes.
            var fillGo = _rt.CreateObject("ShowroomFill", room.Transform);
            fillGo.Transform.LocalPosition = new Vector3(1.1f, 0.5f, -0.6f);
            var fill = fillGo.AddComponent<Light>();
            fill.type = LightType.Point;
            fill.intensity = 0.9f;
            fill.range = 4f;
            fill.color = new Color(0.85f, 0.9f, 1f);

            var disc = _rt.CreateObject("ShowroomStand", room.Transform);
            disc.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
            disc.Transform.LocalScale = new Vector3(0.8f, 0.02f, 0.8f);
            var r = disc.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cylinder;
            r.material = new Material("stand", new Color(0.22f, 0.25f, 0.3f));
            r.castShadows = false;

            var guns = new GameObject[GunCatalog.Count];
            for (int i = 0; i < guns.Length; i++)
            {
                var info = GunCatalog.Weapons[i];
                // A holder on the stand turns; the model sits in it centred, at a size that reads,
                // so a pistol and a sniper rifle both fill the stand without leaving it.
                var holder = _rt.CreateObject("Gun" + (i + 1), room.Transform);
                holder.Transform.LocalPosition = Vector3.Zero;
                var model = GunModels.Build(_rt, info, holder.Transform, castShadows: false);
                var look = info.Look;
                float rear = -look.ReceiverLength * 0.3f - look.StockLength;
                float front = look.ReceiverLength * 0.7f + Math.Max(look.BarrelLength, 0.02f);
                model.Transform.LocalPosition = new Vector3(0f, -look.ReceiverHeight * 0.2f, -(rear + front) * 0.5f);
                float length = GunModels.OverallLength(info);
                holder.Transform.LocalScale = new Vector3((0.5f + 0.45f * Math.Min(1f, length / 1.2f)) / length);
                holder.AddComponent<rotateMe>();
                // Only the first gun is authored shown: the carousel starts there.
                if (i != 0) holder.SetActive(false);
                guns[i] = holder;
            }
            _menu.waponsList = guns;
            return room;
        }
    }
}
