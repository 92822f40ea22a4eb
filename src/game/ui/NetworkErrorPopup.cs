namespace Ironfort.Game.UI;

/// <summary>The one answer to a failed advertisement, sign-in or server request: a one-button popup.</summary>
public static class NetworkErrorPopup
{
    public const string TitleKey = "Popup_Network_Title";
    public const string TextKey = "Popup_Network_Text";
    public const string ButtonKey = "Button_Ok";

    /// <summary>Opens the popup; without one in the scene the failure is only logged.</summary>
    public static PopupUIController? Show()
    {
        var popup = PopupUIController.Instance;
        if (popup == null)
        {
            Debug.LogWarning("Network error, and no popup in the scene to say so.");
            return null;
        }
        return popup.SetOnUI(TitleKey, TextKey, ButtonKey, null);
    }
}
