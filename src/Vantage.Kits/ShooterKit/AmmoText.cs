namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The ammunition read-out: rounds in the magazine and rounds carried, published through the
/// hooks whenever the pair changes. It shows no text itself.
/// </summary>
public sealed class AmmoText : Vantage.Engine.Component
{
    public int ammoGui;
    public int ammoGui2;
    public string text = "";
    internal int oldAmmo = -512;
    internal int oldAmmo2 = -512;

    protected override void OnEnable()
    {
        text = "";
        oldAmmo = -512;
        oldAmmo2 = -512;
    }

    protected override void OnUpdate()
    {
        if (ammoGui == oldAmmo && ammoGui2 == oldAmmo2) return;
        oldAmmo = ammoGui;
        oldAmmo2 = ammoGui2;
        ShooterHooks.For(Runtime).AmmoPublished?.Invoke(ammoGui, ammoGui2);
    }
}
