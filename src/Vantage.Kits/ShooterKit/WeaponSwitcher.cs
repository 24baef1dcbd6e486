using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The sound of putting one gun away and drawing the next, played by the weapon list on each switch.</summary>
public sealed class WeaponSwitcher : Component
{
    public AudioClip? changeSound;
    public float volume = 0.8f;
    public int Switches { get; private set; }

    public void PlayChange()
    {
        Switches++;
        KitSound.Play2D(Runtime, changeSound, volume);
    }
}
