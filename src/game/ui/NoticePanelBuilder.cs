/*
 * Builds the notice's object tree and wires it into a NoticeUIController on the canvas object.
 * Content carries the CanvasGroup that fades everything, while Panel holds the texts and the
 * button. The texts start empty because SetOnUI fills them at each showing.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.UI;

/// <summary>The notice panel: title, a message that wraps and shrinks to fit, and one button.</summary>
public static class NoticePanelBuilder
{
    /// <summary>
    /// Above the popup's 700, so a notice covers an open popup and takes the key focus from it;
    /// below the focus ring's 5000.
    /// </summary>
    public const int SortingOrder = 800;

    public static NoticeUIController Build()
    {
        var canvas = UiKit.Canvas("NoticeUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, new Vector2(1120f, 620f));
        var title = UiKit.Label("Title", panel.transform, "", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 90f));
        var script = UiKit.Label("Script", panel.transform, "", UiKit.BodySize, false, UiKit.TextDim, UiKit.Center, new Vector2(0f, 10f), new Vector2(980f, 300f));
        script.minFontSize = 22f;
        var ok = UiKit.Button("OkButton", panel.transform, "", UiKit.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(360f, 110f));

        var notice = canvas.gameObject.AddComponent<NoticeUIController>();
        notice.canvasGroup = group;
        // Only Panel scales; the backdrop is its sibling, so it fades without shrinking.
        notice.popupAnchor = panel.transform;
        notice.titleText = title;
        notice.scriptText = script;
        notice.okButton = ok;
        notice.okButtonText = ok.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        return notice;
    }
}
