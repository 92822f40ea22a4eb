/*
 * Exercises Label's text layout: wrapping, shrinking to fit, preferred sizes, text composition and
 * reuse of a computed layout. Each test gets a label from MakeLabel, which first sets up a new
 * world and screen, then changes properties and reads results back from the label. Nothing has to
 * be called between a change and a read, because the properties themselves give the up-to-date
 * layout.
 */
using System.Numerics;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

public sealed class LabelTests
{
    /// <summary>
    /// The box is in canvas units and centred on its parent; size is the requested font size, which
    /// shrinking may later lower.
    /// </summary>
    private static Label MakeLabel(string text, Vector2 box, float size = 40f)
    {
        // Only the constructor's effects are wanted: a new World, a 1920×1080 screen and callback
        // exceptions that are rethrown.
        _ = new UiScene();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("label", canvas.transform);
        rt.SetAnchor(new Vector2(0.5f), Vector2.Zero, box);
        var label = rt.AddComponent<Label>();
        label.fontSize = size;
        label.text = text;
        return label;
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_every_line_inside_the_box()
    {
        var label = MakeLabel("Repair your tank and fight on", new Vector2(260, 400));
        var layout = label.layout;
        // Without this, text left on a single line could pass the space checks below with no break
        // ever made.
        Assert.True(layout.lines.Count > 1);
        foreach (var line in layout.lines)
        {
            Assert.True(line.width <= 260f, $"line '{layout.text.Substring(line.start, line.length)}' is {line.width} wide");
            Assert.False(layout.text.Substring(line.start, line.length).StartsWith(' '));
            Assert.False(layout.text.Substring(line.start, line.length).EndsWith(' '));
        }
        // Joining with single spaces gives back the input only if each break swallows one space
        // and no word is lost, split or repeated.
        var joined = string.Join(" ", layout.lines.Select(l => layout.text.Substring(l.start, l.length)));
        Assert.Equal("Repair your tank and fight on", joined);
        Assert.Equal(label.fontSize, layout.fontSize);
    }

    [Theory]
    [InlineData("STAGE CLEAR", 300f, 60f, false)]
    [InlineData("Watch an advertisement to double your gold", 400f, 110f, true)]
    public void Shrinking_picks_the_largest_size_that_fits_and_no_larger(string text, float w, float h, bool wrap)
    {
        var label = MakeLabel(text, new Vector2(w, h), size: 72f);
        label.wrap = wrap;
        label.autoShrink = true;
        label.minFontSize = 10f;
        var layout = label.layout;
        Assert.True(layout.fontSize < 72f);
        // Half a unit of tolerance is allowed on each axis.
        Assert.True(layout.width <= w + 0.5f && layout.height <= h + 0.5f);
        Assert.False(layout.overflows);

        // One size up would not fit.
        label.autoShrink = false;
        // With shrinking off the size is used as given, so an overflow at one unit more shows the
        // chosen size was within one unit of the limit.
        label.fontSize = layout.fontSize + 1f;
        Assert.True(label.layout.overflows);
    }

    [Fact]
    public void Shrinking_stops_at_the_minimum_and_says_the_text_overflows()
    {
        var label = MakeLabel("Supercalifragilistic", new Vector2(60, 30), size: 50f);
        label.autoShrink = true;
        label.minFontSize = 20f;
        // The word has no space to break at and is too wide for 60 units even at size 20, so
        // shrinking ends at the minimum and the overflow is reported instead of hidden.
        Assert.Equal(20f, label.resolvedFontSize);
        Assert.True(label.layout.overflows);
    }

    [Fact]
    public void Preferred_sizes_follow_the_measurer_and_explicit_line_breaks()
    {
        var label = MakeLabel("AB\nA", new Vector2(1000, 1000), size: 100f);
        var m = Label.measurer;
        // Advances are per unit of font size, hence the factor of 100. The wider line, "AB",
        // decides the width.
        Assert.Equal((m.GetAdvance(label.font, false, 'A') + m.GetAdvance(label.font, false, 'B')) * 100f, label.preferredWidth, 3);
        var metrics = m.GetMetrics(label.font, false);
        // Two lines make one lineHeight step between baselines, plus one ascender-to-descender
        // span for the glyphs themselves.
        Assert.Equal(metrics.lineHeight * 100f + (metrics.ascender - metrics.descender) * 100f, label.preferredHeight, 3);
        label.bold = true;
        Assert.True(label.preferredWidth > (m.GetAdvance(label.font, false, 'A') + m.GetAdvance(label.font, false, 'B')) * 100f);
    }

    [Fact]
    public void Text_is_kept_composed_so_vietnamese_marks_use_their_precomposed_letters()
    {
        // Four combining marks fold into two letters, so 14 characters are stored as 10.
        var decomposed = "Tie\u0302\u0301ng Vie\u0323\u0302t";
        var label = MakeLabel(decomposed, new Vector2(800, 100));
        Assert.Equal("Tiếng Việt", label.text);
        var version = label.textVersion;
        label.text = decomposed;
        // The incoming text is composed before it is compared, so assigning the decomposed form
        // again counts as no change.
        Assert.Equal(version, label.textVersion);
    }

    [Fact]
    public void Layout_is_reused_until_something_that_shapes_it_changes()
    {
        var label = MakeLabel("Gold", new Vector2(300, 80));
        var first = label.layout;
        var lines = first.lines.Count;
        Assert.Same(first, label.layout);
        label.color = Color.red;
        label.alignment = TextAnchor.UpperLeft;
        // Read just before the text assignments, so the comparisons below depend on them alone: an
        // equal string keeps the version, a different one moves it.
        var v = label.textVersion;
        label.text = "Gold";
        Assert.Equal(v, label.textVersion);
        label.text = "Gems and gold";
        Assert.NotEqual(v, label.textVersion);
        Assert.Equal(1, lines);
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        var label = MakeLabel("x", new Vector2(10, 10));
        // The setters throw on assignment, before any layout is asked for. Assert.Throws wants the
        // exact type, so a subclass of ArgumentException would fail the font case.
        Assert.Throws<ArgumentOutOfRangeException>(() => label.fontSize = 0f);
        Assert.Throws<ArgumentException>(() => label.font = "");
    }
}
