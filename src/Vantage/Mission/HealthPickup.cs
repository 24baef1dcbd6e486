using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Mission;

/// <summary>
/// A medkit: when the player picks it up it heals him by <see cref="healthToAdd"/> and goes away,
/// unless he is already at full health, in which case it stays and only plays its "full" sound.
/// </summary>
public sealed class HealthPickup : Component
{
    public GameObject? playerObj;
    public Transform? myTransform;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;
    public Texture? healthPickupReticle;

    protected override void OnStart()
    {
        myTransform = transform;
        // The camera rig knows which body is the player's; the kick sits on the camera or its holder.
        playerObj = FindWithTag("MainCamera")!.GetComponentInParent<CameraKick>()!.playerObj;
    }

    /// <summary>Sent by the kit player to the item he picks up.</summary>
    public void PickUpItem()
    {
        var body = playerObj!.GetComponent<PlayerBody>()!;
        if (body.hitPoints < body.maximumHitPoints)
        {
            body.HealPlayer(healthToAdd);
            if (pickupSound != null) Audio.PlayAtPoint(pickupSound, myTransform!.Position, 0.75f);
            if (removeOnUse) Destroy(gameObject);
        }
        else if (fullSound != null)
        {
            Audio.PlayAtPoint(fullSound, myTransform!.Position, 0.75f);
        }
    }
}
