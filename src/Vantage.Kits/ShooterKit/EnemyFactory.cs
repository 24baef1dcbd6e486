using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Makes enemy soldiers as templates the mission copies where they stand: the soldier model,
/// a capsule character controller on the root, one child tagged "Flesh" carrying the hit
/// capsule, the damage, brain and rifle components, and the matching dead-body template.
/// </summary>
public static class EnemyFactory
{
    /// <summary>The standing capsule: feet at the origin, 1.8 m tall.</summary>
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    /// <summary>
    /// An inactive soldier template (IsTemplate) at <paramref name="position"/> facing
    /// <paramref name="yaw"/> degrees; copy it with <see cref="Runtime.Instantiate(GameObject)"/>.
    /// Its dead-body template is its <see cref="EnemyDamage.deadBodyTemplate"/>.
    /// </summary>
    public static GameObject CreateSoldierTemplate(Runtime rt, string name, Vector3 position, float yaw, EnemyOptions? options = null)
    {
        ShooterLayers.Name(rt.Layers);
        var o = options ?? new EnemyOptions();
        var root = NewTemplate(rt, name);
        // The root's capsule is for walking only; shots and sight pass it and meet the flesh inside.
        root.Layer = LayerNames.IgnoreRaycast;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);

        var cc = root.AddComponent<CharacterController>();
        cc.center = new Vector3(0, Height * 0.5f, 0);
        cc.radius = Radius;
        cc.height = Height;
        cc.stepOffset = 0.35f;

        var model = SoldierModel.Build(rt, root.Transform, o.Look);

        var hitboxObj = rt.CreateObject("Hitbox", root.Transform);
        hitboxObj.Tag = Weapon.FleshTag;
        hitboxObj.Layer = ShooterLayers.Enemy;
        var hitbox = hitboxObj.AddComponent<CapsuleCollider>();
        hitbox.center = new Vector3(0, Height * 0.5f, 0);
        hitbox.radius = Radius + 0.02f;
        hitbox.height = Height;

        var clips = ArmsClips.For(rt);
        var damage = root.AddComponent<EnemyDamage>();
        damage.hitPoints = o.HitPoints;
        damage.dieSound = o.DieSound ?? (o.DefaultSounds ? clips.EnemyDeath : null);
        damage.bodyRemoveAfter = o.BodyRemoveAfter;
        if (!o.NoDeadBody) damage.deadBodyTemplate = CreateDeadBodyTemplate(rt, name + " Body", o);

        var attack = root.AddComponent<EnemyAttack>();
        attack.damage = o.Damage;
        attack.fireInterval = o.FireInterval;
        attack.shotSound = o.ShotSound ?? (o.DefaultSounds ? clips.EnemyShot : null);
        var rifle = model.Find("Rifle");
        var muzzle = rifle?.Find("Muzzle");
        attack.muzzle = muzzle;
        if (muzzle != null) attack.muzzleFlash = MuzzleFlash.Create(rt, muzzle, 0.06f, LayerNames.Default);
        attack.tracer = MakeTracer(rt, root.Transform);

        var ai = root.AddComponent<EnemyAI>();
        ai.Options = o;
        ai.hitbox = hitbox;
        ai.modelRoot = model;
        ai.waypointGroup = o.RouteGroup ?? (o.Route is { Count: > 0 } route ? WaypointGroup.Create(rt, name + " Route", route) : null);
        return root;
    }

    /// <summary>
    /// The body an enemy leaves: the same soldier lying on its back (head behind where the feet
    /// were), one capsule body and collider, and the <see cref="DeadBody"/> that takes the pose and
    /// removes it. Inactive template.
    /// </summary>
    public static GameObject CreateDeadBodyTemplate(Runtime rt, string name, EnemyOptions? options = null)
    {
        var o = options ?? new EnemyOptions();
        var root = NewTemplate(rt, name);
        root.Layer = LayerNames.IgnoreRaycast;
        var model = SoldierModel.Build(rt, root.Transform, o.Look);
        model.LocalRotation = MathEx.Euler(-90f, 0, 0);
        model.LocalPosition = new Vector3(0, 0.15f, 0);
        var col = root.AddComponent<CapsuleCollider>();
        col.direction = 2;
        col.radius = 0.2f;
        col.height = Height;
        col.center = new Vector3(0, 0.15f, -Height * 0.5f + 0.05f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 70f;
        rb.drag = 0.6f;
        rb.angularDrag = 3f;
        var dead = root.AddComponent<DeadBody>();
        dead.pose = model;
        dead.removeAfter = o.BodyRemoveAfter;
        return root;
    }

    static GameObject NewTemplate(Runtime rt, string name)
    {
        var go = rt.CreateObject(name, null, active: false);
        go.IsTemplate = true;
        // Active in itself so its copies come out live; being a template keeps it out of play.
        go.SetActive(true);
        return go;
    }

    static GameObject MakeTracer(Runtime rt, Transform parent)
    {
        var go = rt.CreateObject("Tracer", parent);
        go.Layer = LayerNames.IgnoreRaycast;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Cube;
        mr.material = KitMaterials.For(rt).Glow(new Color(1f, 0.9f, 0.55f, 0.8f));
        mr.castShadows = false;
        go.SetActive(false);
        return go;
    }
}
