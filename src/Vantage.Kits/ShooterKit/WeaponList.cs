using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The weapons the player carries (the children of the weapon holder this sits on) and which
/// one is in hand; only that one is active. Switches by the wheel or the switch button (held,
/// it cycles at a steady pace), next / previous presses, the direction pad and number slots.
/// </summary>
public sealed class WeaponList : Component
{
    public Weapon[] weapons = Array.Empty<Weapon>();
    public int currentWeapon;
    public GameObject? playerObj;
    public InputControl? inputControl;
    public AmmoText? ammoText;
    /// <summary>Seconds between two switches while the wheel or switch button keeps asking.</summary>
    public float switchInterval = 0.3f;

    float _wheelReadyAt;
    bool _prevNext, _prevPrev, _prevDpadL, _prevDpadR;
    readonly bool[] _prevSlot = new bool[10];
    WeaponSwitcher? _switcher;
    readonly List<Weapon> _scratch = new();

    public Weapon? CurrentWeapon => currentWeapon >= 0 && currentWeapon < weapons.Length ? weapons[currentWeapon] : null;
    public int Count => weapons.Length;

    protected override void OnCreate()
    {
        if (weapons.Length == 0) Refresh();
        _switcher = GetComponent<WeaponSwitcher>();
        ShowOnly(currentWeapon);
    }

    protected override void OnStart()
    {
        playerObj ??= transform.Root.gameObject;
        inputControl ??= playerObj.GetComponentInChildren<InputControl>(true);
    }

    /// <summary>Takes the weapons from the holder's children again, in their order.</summary>
    public void Refresh()
    {
        _scratch.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var w = children[i].gameObject.GetComponent<Weapon>();
            if (w != null && !children[i].gameObject.IsDestroyed) _scratch.Add(w);
        }
        weapons = _scratch.ToArray();
        _scratch.Clear();
        if (currentWeapon >= weapons.Length) currentWeapon = Math.Max(0, weapons.Length - 1);
    }

    /// <summary>
    /// Adds a gun to what the player carries: a child with the weapon, its model, flash and
    /// sounds. The first gun added is drawn at once; later ones wait, put away.
    /// </summary>
    public Weapon AddWeapon(WeaponInfo info)
    {
        var rt = Runtime;
        var go = rt.CreateObject(info.Name, transform, active: false);
        go.Layer = ShooterLayers.Player;
        var weapon = go.AddComponent<Weapon>();
        weapon.Setup(info);
        weapon.playerObj = playerObj;
        var model = GunModels.Build(rt, info, go.Transform, ShooterLayers.Player, castShadows: false);
        model.Name = "Model";
        weapon.model = model.Transform;
        weapon.model.LocalPosition = weapon.hipOffset;
        var muzzle = model.Transform.Find("Muzzle");
        if (muzzle != null) weapon.muzzleFlash = MuzzleFlash.Create(rt, muzzle, Math.Max(0.04f, info.Look.BarrelRadius * 5f), ShooterLayers.Player);
        weapon.ejector = model.Transform.Find("Ejector");
        var clips = ArmsClips.For(rt);
        weapon.fireSound = clips.Shot(info.Class);
        weapon.reloadSound = clips.Reload;
        weapon.emptySound = clips.EmptyClick;
        weapon.readySound = clips.Ready;

        var grown = new Weapon[weapons.Length + 1];
        Array.Copy(weapons, grown, weapons.Length);
        grown[^1] = weapon;
        weapons = grown;
        if (weapons.Length == 1)
        {
            currentWeapon = 0;
            go.SetActive(true);
        }
        return weapon;
    }

    /// <summary>Replaces what the player carries with these guns, in this order, and draws the first.</summary>
    public void SetWeapons(IReadOnlyList<WeaponInfo> guns)
    {
        RemoveAll();
        for (int i = 0; i < guns.Count; i++) AddWeapon(guns[i]);
    }

    public void RemoveAll()
    {
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i] != null) Runtime.DestroyImmediate(weapons[i].gameObject);
        weapons = Array.Empty<Weapon>();
        currentWeapon = 0;
    }

    /// <summary>Puts the current gun away and draws the one at <paramref name="index"/>; false when there is none or it is already in hand.</summary>
    public bool SelectWeapon(int index)
    {
        if (index < 0 || index >= weapons.Length) return false;
        var w = weapons[index];
        if (w == null || w.IsDestroyed) return false;
        if (index == currentWeapon && w.gameObject.ActiveSelf) return false;
        currentWeapon = index;
        ShowOnly(index);
        _switcher?.PlayChange();
        return true;
    }

    public bool NextWeapon() => weapons.Length > 1 && SelectWeapon((currentWeapon + 1) % weapons.Length);
    public bool PreviousWeapon() => weapons.Length > 1 && SelectWeapon((currentWeapon - 1 + weapons.Length) % weapons.Length);

    void ShowOnly(int index)
    {
        // Away first, so only one gun is ever live (and only one writes the read-out).
        for (int i = 0; i < weapons.Length; i++)
            if (i != index && weapons[i] != null && !weapons[i].IsDestroyed) weapons[i].gameObject.SetActive(false);
        if (index >= 0 && index < weapons.Length && weapons[index] != null && !weapons[index].IsDestroyed)
            weapons[index].gameObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        var input = inputControl;
        if (input == null || weapons.Length == 0) return;
        float now = Time.Time;

        float wheel = input.mouseWheel;
        if (wheel == 0f) _wheelReadyAt = 0f;
        else if (now >= _wheelReadyAt)
        {
            _wheelReadyAt = now + switchInterval;
            if (wheel > 0f) NextWeapon();
            else PreviousWeapon();
        }

        if (Rising(input.selectNextPress, ref _prevNext)) NextWeapon();
        if (Rising(input.selectPrevPress, ref _prevPrev)) PreviousWeapon();
        if (Rising(input.xboxDpadRightPress, ref _prevDpadR)) NextWeapon();
        if (Rising(input.xboxDpadLeftPress, ref _prevDpadL)) PreviousWeapon();

        if (Rising(input.selectWeap1Press, ref _prevSlot[0])) SelectWeapon(0);
        if (Rising(input.selectWeap2Press, ref _prevSlot[1])) SelectWeapon(1);
        if (Rising(input.selectWeap3Press, ref _prevSlot[2])) SelectWeapon(2);
        if (Rising(input.selectWeap4Press, ref _prevSlot[3])) SelectWeapon(3);
        if (Rising(input.selectWeap5Press, ref _prevSlot[4])) SelectWeapon(4);
        if (Rising(input.selectWeap6Press, ref _prevSlot[5])) SelectWeapon(5);
        if (Rising(input.selectWeap7Press, ref _prevSlot[6])) SelectWeapon(6);
        if (Rising(input.selectWeap8Press, ref _prevSlot[7])) SelectWeapon(7);
        if (Rising(input.selectWeap9Press, ref _prevSlot[8])) SelectWeapon(8);
        if (Rising(input.selectWeap0Press, ref _prevSlot[9])) SelectWeapon(9);
    }

    static bool Rising(bool now, ref bool previous)
    {
        bool rose = now && !previous;
        previous = now;
        return rose;
    }
}
