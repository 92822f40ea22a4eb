/*
 * Each method gives Tweens.To a setter that blends from a start value to the requested one by
 * progress k, and a callback that reads that start value from the component. The two lambdas share
 * the captured local from, so the callback must run before the setter, or the blend begins at
 * from's initial value.
 */
using System.Numerics;
using Ironfort.Engine.Tweening;

namespace Ironfort.Engine.UI;

/// <summary>
/// Tweens of UI values. The tweened component is the target, so <c>Tweens.Kill(component)</c> stops them.
/// They follow the game clock unless given <c>.SetUpdate(true)</c> (panels animate on real time).
/// </summary>
public static class UiTweens
{
    public static Tweener TweenAnchorPos(this RectTransform rt, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        // Vector2.Lerp does not clamp k: going from 0 to 100, k = 1.1 gives 110.
        return Tweens.To(rt, duration, k => rt.anchoredPosition = Vector2.Lerp(from, to, k), () => from = rt.anchoredPosition);
    }

    public static Tweener TweenAnchorPosX(this RectTransform rt, float to, float duration)
    {
        var from = 0f;
        // Y is read again on each step, so an X and a Y tween can run together on one rect.
        return Tweens.To(rt, duration, k => rt.anchoredPosition = new Vector2(MathUtil.LerpUnclamped(from, to, k), rt.anchoredPosition.Y), () => from = rt.anchoredPosition.X);
    }

    public static Tweener TweenAnchorPosY(this RectTransform rt, float to, float duration)
    {
        var from = 0f;
        return Tweens.To(rt, duration, k => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, MathUtil.LerpUnclamped(from, to, k)), () => from = rt.anchoredPosition.Y);
    }

    public static Tweener TweenSizeDelta(this RectTransform rt, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return Tweens.To(rt, duration, k => rt.sizeDelta = Vector2.Lerp(from, to, k), () => from = rt.sizeDelta);
    }

    public static Tweener TweenFade(this CanvasGroup group, float to, float duration)
    {
        var from = 0f;
        return Tweens.To(group, duration, k => group.alpha = MathUtil.LerpUnclamped(from, to, k), () => from = group.alpha);
    }

    public static Tweener TweenColor(this Graphic graphic, Color to, float duration)
    {
        var from = Color.white;
        // Writes the whole colour, so a simultaneous TweenFade on this graphic competes for alpha.
        return Tweens.To(graphic, duration, k => graphic.color = Color.LerpUnclamped(from, to, k), () => from = graphic.color);
    }

    public static Tweener TweenFade(this Graphic graphic, float to, float duration)
    {
        var from = 0f;
        // Red, green and blue are re-read each step, keeping changes made while the fade runs.
        return Tweens.To(graphic, duration, k => graphic.color = graphic.color.WithAlpha(MathUtil.LerpUnclamped(from, to, k)), () => from = graphic.color.a);
    }

    /// <summary>Tweens a filled image's amount (bars, cool-down rings).</summary>
    public static Tweener TweenFillAmount(this Image image, float to, float duration)
    {
        var from = 0f;
        // Unclamped: from 0 to 1, k = 1.1 assigns 1.1.
        return Tweens.To(image, duration, k => image.fillAmount = MathUtil.LerpUnclamped(from, to, k), () => from = image.fillAmount);
    }
}
