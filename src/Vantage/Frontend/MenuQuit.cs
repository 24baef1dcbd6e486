using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// The way out of the game: the main layer's QUIT button and Escape there ask "Quit?"; yes ends
/// the run as closing the window does (the store is written at the end of that frame), no
/// closes the question. Its operations are reached by name, like the menu controller's.
/// </summary>
public sealed class MenuQuit : Component
{
    /// <summary>The question's layer, over everything else of the menu.</summary>
    public GameObject? dialog;
    /// <summary>The answer the focus starts on: no, so a stray Enter keeps the player in.</summary>
    public GameObject? noButton;
    public MenuController1? menu;
    public MenuFocus? focus;

    public const string QuitLine = "quit from the menu";

    public void ShowQuit()
    {
        if (dialog == null || dialog.ActiveSelf) return;
        dialog.SetActive(true);
        if (noButton != null) focus?.FocusOn(noButton);
        menu?.ButtonClick();
    }

    public void HideQuit()
    {
        dialog?.SetActive(false);
        menu?.ButtonClick();
    }

    public void QuitGame()
    {
        menu?.ButtonClick();
        Log.Info(QuitLine);
        Runtime.Platform.RequestQuit();
    }
}
