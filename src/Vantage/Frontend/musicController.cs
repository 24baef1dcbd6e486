using Vantage.Engine;
using Vantage.State;

namespace Vantage.Frontend;

/// <summary>
/// The music setting's switch: "music" 1 is on, 2 off. It shows the background music object
/// only while the setting is on, so the music starts and stops with it.
/// </summary>
public sealed class musicController : StoreToggle
{
    public GameObject? bgmusic;

    protected override string Key => StoreKeys.Music;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        (bgmusic ?? throw new InvalidOperationException($"musicController on '{name}': bgmusic is not set")).SetActive(IsOn);
    }
}
