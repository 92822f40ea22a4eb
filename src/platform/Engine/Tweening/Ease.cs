/*
 * Names the curves that Easing.Evaluate can apply to a tween's progress.
 */
namespace Ironfort.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutQuint,
    InBack,
    OutBack,
    InOutSine,
    OutElastic,
}
