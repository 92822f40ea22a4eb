/*
 * Builds the terms screen as two matching columns, one per document, and returns the wired
 * controller. Build calls Column twice for the heading, scroll box and agree button, then Body to
 * put the text labels inside the scrolling contents. The sizes given to contents and labels are
 * only starting values: TermUIController measures the text and sets the real heights in LayOut.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>
/// The terms screen: the privacy policy on the left and the terms of service on the right, each in a
/// scrolling box under its heading with its tick box below.
/// </summary>
public static class TermPanelBuilder
{
    /// <summary>Over the lobby and the settings, under the popup that confirms it.</summary>
    public const int SortingOrder = 650;

    public static readonly Vector2 BodySize = new(1680f, 980f);
    public static readonly Vector2 BoxSize = new(740f, 600f);
    public static readonly Vector2 AgreeSize = new(740f, 96f);

    public static TermUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("TermUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "Term_title", -72f, UiKit.Text);

        // The columns are centred at -410 and 410 and are 740 wide, so they leave 80 units between
        // them and 60 at each side of the body.
        var policy = Column(b, "Policy", -410f, "Term_policy_title", "Term_policy_agree");
        var terms = Column(b, "Term", 410f, "Term_terms_title", "Term_terms_agree");
        var policyText = Body(policy.content, "PolicyText", "Term_policy_txt");
        // Both blocks start at the same spot in one content, and LayOut stacks them. With heights
        // of 900 and 500, the content becomes 1400 tall, the first label's centre goes to -450 and
        // the second's to -900 - 250 = -1150.
        var termText0 = Body(terms.content, "TermText0", "Term_terms_txt0");
        var termText1 = Body(terms.content, "TermText1", "Term_terms_txt1");

        var controller = canvas.gameObject.AddComponent<TermUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.policyScrollContent = policy.content;
        controller.termScrollContent = terms.content;
        controller.policyAgreeButton = policy.agree;
        controller.termAgreeButton = terms.agree;
        controller.policyCheckImage = policy.tick;
        controller.termCheckImage = terms.tick;
        controller.policyText = policyText;
        controller.termText0 = termText0;
        controller.termText1 = termText1;
        return controller;
    }

    /// <summary>
    /// Carries what Build needs from a finished column: the content to fill with text, and the
    /// button and tick to give to the controller.
    /// </summary>
    private sealed record ColumnParts(RectTransform content, Button agree, Image tick);

    private static ColumnParts Column(Transform body, string name, float x, string titleKey, string agreeKey)
    {
        var heading = RewardPanelsBuilder.Text(name + "Title", body, titleKey, 40f, true, UiKit.Accent, new Vector2(x, 330f), new Vector2(BoxSize.X, 60f));
        heading.wrap = false;

        var view = UiKit.Rect(name + "Scroll", body, UiKit.Center, new Vector2(x, 10f), BoxSize);
        var well = view.gameObject.AddComponent<Image>();
        well.sprite = SpriteFactory.RoundedRect(Color.white, 20);
        well.type = ImageType.Sliced;
        well.color = RewardPanelsBuilder.Well;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The box serves as its own viewport, so the content scrolls within the same rectangle
        // that shows the background.
        scroll.viewport = view;
        var content = UiKit.Rect("Content", view.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(BoxSize.X - 60f, BoxSize.Y));
        // The pivot must be on the top edge, since LayOut changes only the height: the content
        // then grows downwards and its first line stays put. The position is set after the pivot
        // because it places that point.
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = new Vector2(0f, -20f);
        scroll.content = content;

        var agree = UiKit.Rect(name + "AgreeButton", body, UiKit.Center, new Vector2(x, -370f), AgreeSize);
        var face = agree.gameObject.AddComponent<Image>();
        face.sprite = SpriteFactory.RoundedRect(Color.white, 20);
        face.type = ImageType.Sliced;
        face.color = Color.Hex("#3C4560");
        var button = agree.gameObject.AddComponent<Button>();
        // The tick box is centred 60 units in from the button's left edge: -370 + 60 = -310. The
        // caption's area starts at -251, clear of the box, which ends at -280.
        var boxX = -AgreeSize.X / 2f + 60f;
        var box = UiKit.Image("Box", agree.transform, SpriteFactory.RoundedRect(Color.white, 10), Color.white, UiKit.Center, new Vector2(boxX, 0f), new Vector2(60f, 60f));
        box.type = ImageType.Sliced;
        var tick = UiKit.Image("CheckImage", agree.transform, SpriteFactory.IconCheck(UiKit.Primary), Color.white, UiKit.Center, new Vector2(boxX, 0f), new Vector2(64f, 64f));
        // The image's enabled flag is itself the record of agreement: the controller toggles it on
        // a click and reads both flags in bothTicked. It therefore has to start off.
        tick.enabled = false;
        var label = UiKit.Label("Text", agree.transform, "", 34f, true, UiKit.Text, UiKit.Center, new Vector2(44f, 0f), new Vector2(AgreeSize.X - 150f, AgreeSize.Y - 16f));
        label.alignment = TextAnchor.MiddleLeft;
        label.minFontSize = 26f;
        label.lineSpacing = 0.95f;
        UiKit.Localised(label, agreeKey);
        return new ColumnParts(content, button, tick);
    }

    /// <summary>
    /// Makes a label hanging from the top of the content: its centre at -100 is half of its
    /// provisional height of 200, the same arrangement the controller's Place keeps.
    /// </summary>
    private static Label Body(RectTransform content, string name, string key)
    {
        var label = UiKit.Label(name, content.transform, "", 32f, false, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(BoxSize.X - 60f, 200f));
        label.alignment = TextAnchor.UpperLeft;
        // Shrinking is off because the box is fitted to the text, not the text to the box; long
        // text makes the content taller and is reached by scrolling.
        label.autoShrink = false;
        label.lineSpacing = 1.1f;
        UiKit.Localised(label, key);
        return label;
    }
}
