/*
 * Checks the bars that show a cube's tier when TierMarks.visible is on. Each test sets that static
 * option, steps a frame so that cubes can react, then counts the bars active in the hierarchy.
 */
using Ironfort.Game.Run.Enemies;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Run.Enemies;

public sealed class TierMarkTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WithTheColourBlindMarks_EachCubeShowsOneBarPerTier_AndTheyGoWhenTheOptionGoes(int tier)
    {
        TierMarks.visible = true;
        var cube = _scene.Cube(3f, 3f, tier);
        _scene.Frames(1);
        var shown = cube.tierMarks.Where(b => b.activeInHierarchy).ToList();
        Assert.Equal(tier, shown.Count);
        Assert.Equal(tier, cube.shownTierMarks);
        // Side by side on the top face, apart from each other.
        Assert.Equal(tier, shown.Select(b => b.transform.localPosition.X).Distinct().Count());
        Assert.All(shown, b => Assert.True(b.transform.localPosition.Y > 1f));

        TierMarks.visible = false;
        _scene.Frames(1);
        Assert.DoesNotContain(cube.tierMarks, b => b.activeInHierarchy);
    }

    [Fact]
    public void ARecycledCube_ShowsTheMarksOfItsNewTier_AndNoneWithoutTheOption()
    {
        // Relies on the option being off at the start; the cube must also pick up the change while
        // already in play.
        var plain = _scene.Cube(3f, 3f, 4);
        _scene.Frames(1);
        Assert.DoesNotContain(plain.tierMarks, b => b.activeInHierarchy);
        TierMarks.visible = true;
        _scene.Frames(1);
        Assert.Equal(4, plain.tierMarks.Count(b => b.activeInHierarchy));

        plain.ReturnEnemy();
        var next = _scene.Cube(-3f, 3f, 2);
        _scene.Frames(1);
        // Exactly two bars may show, so none of a tier 4 cube's extra bars may carry over.
        Assert.Equal(2, next.tierMarks.Count(b => b.activeInHierarchy));
    }
}
