using Ironfort.Game.Data.Localization;
using Ironfort.Game.Screens;

namespace Ironfort.Game.Scenes;

/// <summary>
/// Opens a panel by name once the game scene is up, for screenshots and checks of screens that a player
/// reaches only later in a session (the app's developer option --open).
/// </summary>
public static class DeveloperPanels
{
    public static readonly IReadOnlyList<string> Names = ["popup", "popup3", "network", "language", "loading", "notice", "run", "boss"];

    /// <summary>Opens the panel; false when the name is unknown or the panel is not in the scene.</summary>
    public static bool Open(string name)
    {
        switch (name)
        {
            case "popup":
                return PopupUIController.Instance?.SetOnUI("Popup_nogold_title", "Popup_nogold_txt", "Button_Yes", null).SetNegativeButton("Button_No", null) != null;
            case "popup3":
                return PopupUIController.Instance?.SetOnUI("Popup_Quit_title", "Popup_Quit_text", "Button_Yes", null)
                    .SetNegativeButton("Button_No", null).SetThirdButton("Button_Moregames", null) != null;
            case "network":
                return PopupUIController.Instance?.SetOnUI("Popup_Network_Title", "Popup_Network_Text", "Button_Ok", null) != null;
            case "language":
                if (LanguageSelectUIController.Instance == null) return false;
                LanguageSelectUIController.Instance.SetOnUI();
                return true;
            case "loading":
                if (Run.LoadingUIController.Instance == null) return false;
                Run.LoadingUIController.Instance.SetOnUI();
                return true;
            case "notice":
                if (NoticeUIController.Instance == null) return false;
                StartupNotices.Add("Notice_SaveUnreadable_title", "Notice_SaveUnreadable_text", "example", "Notice", "*");
                return StartupNotices.ShowNext(NoticeUIController.Instance);
            case "run":
            case "boss":
                var manager = Run.InGameManager.Instance;
                if (manager == null || manager.WaveIndex != 0) return false;
                Lobby.MainUIController.Instance?.CloseUI();
                Lobby.MainUIController.SetTankStat();
                if (name == "run") manager.StartWave();
                else manager.StartWave10();
                return true;
            default:
                return false;
        }
    }
}
