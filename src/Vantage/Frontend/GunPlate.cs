using Vantage.Engine;
using Vantage.Scenes;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// The armory's name plate: the name and figures of the gun on show, whether it is the one
/// equipped, and whether the player carries it into missions.
/// </summary>
public sealed class GunPlate : Component
{
    public MenuController1? menu;
    public MenuCaption? nameCaption;
    public MenuCaption? figuresCaption;
    public GameObject? equippedTag;
    /// <summary>Shown for a gun the missions put in the player's hands.</summary>
    public GameObject? kitTag;
    /// <summary>Made once when the menu is built, so turning the carousel formats nothing.</summary>
    public string[] names = Array.Empty<string>();
    public string[] figures = Array.Empty<string>();

    int _shown = -1;

    // After the frame's delayed calls, which is when the buttons step the carousel: the plate
    // changes in the very frame the gun does.
    protected override void OnLateUpdate()
    {
        if (menu == null) return;
        int gun = menu.gunIndex;
        if (gun != _shown)
        {
            _shown = gun;
            bool known = gun >= 0 && gun < names.Length;
            if (nameCaption != null) nameCaption.text = known ? names[gun] : "";
            if (figuresCaption != null) figuresCaption.text = known && gun < figures.Length ? figures[gun] : "";
        }
        equippedTag?.SetActive(Store.GetInt(StoreKeys.SelectedGun) == gun + 1);
        kitTag?.SetActive(MissionGunRack.Carries(Store, gun + 1));
    }
}
