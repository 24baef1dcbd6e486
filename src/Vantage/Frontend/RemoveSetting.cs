using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>Closes the settings panel by name, through the play button; the view stays in settings.</summary>
public sealed class RemoveSetting : Component
{
    public void RemoveSettingg()
    {
        var play = Find(TextureController.PlayButtonName)
            ?? throw new InvalidOperationException($"RemoveSetting: there is no active object named {TextureController.PlayButtonName}");
        play.SendMessage(nameof(TextureController.StopSetting));
    }
}
