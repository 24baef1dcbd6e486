namespace Vantage.State;

/// <summary>What the menu's class-wide names hold: `TextureController.texturestate` and `Compaign1Controller.compaingSelected`.</summary>
public sealed class MenuChoices
{
    /// <summary>1 = play view (settings panel closed), 2 = settings view.</summary>
    public int texturestate = 1;
    /// <summary>The selected campaign tab, 1 to 3.</summary>
    public int compaingSelected = 1;
}
