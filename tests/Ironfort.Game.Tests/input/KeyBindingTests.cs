/*
 * Checks the rules for rebinding keys and their effect on a live tank. Some tests call KeyBindings
 * alone to see which bindings are accepted, refused or read back from stored preferences; others
 * press keys in a FightScene and look at the tank's travel or the gun. Bindings and the KeyNames
 * layout hook are reached through static members, so they are not tied to one scene object, and
 * the tests expect to begin from the default keys.
 */
using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Game.Input;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Input;

public sealed class KeyBindingTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns how far the tank travelled while the key was held. The two frames after key-up let
    /// it come to rest, so one call does not leak movement into the next.
    /// </summary>
    private Vector3 DriveWith(Key key, float seconds = 0.4f)
    {
        var start = _scene.tank.transform.position;
        _scene.input.KeyDown(key);
        _scene.Seconds(seconds);
        _scene.input.KeyUp(key);
        _scene.Frames(2);
        return _scene.tank.transform.position - start;
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.UpArrow, 0f, 1f)]
    [InlineData(Key.DownArrow, 0f, -1f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.RightArrow, 1f, 0f)]
    public void TheDefaultMoveKeysAndTheArrows_DriveTheTank(Key key, float x, float z)
    {
        _scene.StartFighting();
        var moved = DriveWith(key);
        Assert.True(moved.Length() > 1f, $"{key} moved the tank only {moved}.");
        // A dot product above 0.99 allows roughly 8 degrees of deviation from the expected axis,
        // while the length check above rejects a tank that hardly moved.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(x, 0f, z)) > 0.99f, $"{key} drove {moved}.");
    }

    [Fact]
    public void AReboundMoveKey_DrivesTheTank_AndItsOldKeyNoLonger_WhileTheArrowStillDrives()
    {
        _scene.StartFighting();
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.MoveUp, Key.Z));
        Assert.Equal(Key.Z, KeyBindings.Get(InputAction.MoveUp));

        Assert.True(DriveWith(Key.Z).Z > 1f);
        // W must give exactly zero travel, which also shows that the preceding drive with Z had
        // fully ended.
        Assert.Equal(Vector3.Zero, DriveWith(Key.W));
        Assert.True(DriveWith(Key.UpArrow).Z > 1f);
    }

    /// <summary>
    /// The arrows count as taken although they are not the main keys: UpArrow belongs to MoveUp, so
    /// MoveLeft cannot have it. None and the undefined value 999 are refused in the same way as
    /// window keys such as F11.
    /// </summary>
    [Theory]
    [InlineData(InputAction.MoveUp, Key.S, BindResult.Conflict)]
    [InlineData(InputAction.MoveLeft, Key.UpArrow, BindResult.Conflict)]
    [InlineData(InputAction.Fire, Key.Escape, BindResult.Conflict)]
    [InlineData(InputAction.Pause, Key.D, BindResult.Conflict)]
    [InlineData(InputAction.Back, Key.F11, BindResult.Reserved)]
    [InlineData(InputAction.Fire, Key.Enter, BindResult.Reserved)]
    [InlineData(InputAction.MoveUp, Key.None, BindResult.Reserved)]
    [InlineData(InputAction.MoveUp, (Key)999, BindResult.Reserved)]
    public void AKeyThatDoesAnotherActionOrBelongsToTheWindow_IsRefused_AndNothingChanges(InputAction action, Key key, BindResult expected)
    {
        // ToArray copies the bindings before the attempt, so the comparison afterwards covers
        // every action and not just the one being set.
        var before = KeyBindings.Actions.Select(KeyBindings.Get).ToArray();
        Assert.Equal(expected, KeyBindings.Set(action, key));
        Assert.Equal(before, KeyBindings.Actions.Select(KeyBindings.Get).ToArray());
    }

    [Fact]
    public void BindingAnActionToItsOwnKeyOrArrow_IsAllowed_AndResetBringsEveryDefaultBack()
    {
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.MoveUp, Key.W));
        // MoveUp already owns its arrow, so choosing it as the main key is no conflict, and doing
        // so releases W.
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.MoveUp, Key.UpArrow));
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Fire, Key.F));
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Back, Key.Backspace));
        // W is free now, so another action may take it.
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Pause, Key.W));

        KeyBindings.ResetToDefaults();
        foreach (var action in KeyBindings.Actions) Assert.Equal(KeyBindings.DefaultKey(action), KeyBindings.Get(action));
    }

    [Fact]
    public void AStoredBindingThatIsNoKey_ReadsAsTheDefault()
    {
        // Writes straight to the preferences and so bypasses the checks in Set. -5 is no key at
        // all, while F11 is a real key that Set would refuse; both must read as the action's
        // default.
        Engine.PlayerPrefs.SetInt(KeyBindings.PrefKey(InputAction.Fire), -5);
        Engine.PlayerPrefs.SetInt(KeyBindings.PrefKey(InputAction.MoveDown), (int)Key.F11);
        Assert.Equal(Key.Space, KeyBindings.Get(InputAction.Fire));
        Assert.Equal(Key.S, KeyBindings.Get(InputAction.MoveDown));
    }

    [Fact]
    public void HoldingTheBoundFireKey_FiresTheWayTheTurretFaces_AndLettingGoStops()
    {
        _scene.StartFighting();
        Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Fire, Key.F));
        _scene.input.KeyDown(Key.F);
        _scene.Frames(3);
        Assert.True(_scene.gun.currentAttackCoolTime > 0f, "the gun fired");
        Assert.True(_scene.gun.attackDirImage!.enabled);
        // Firing by key must not push the tank, and no aim input is given, so the turret keeps its
        // current facing.
        Assert.Equal(Vector3.Zero, _scene.tank.transform.position);
        _scene.input.KeyUp(Key.F);
        _scene.Frames(2);
        Assert.False(_scene.gun.attackDirImage.enabled);
    }

    [Theory]
    [InlineData(Key.W, "W")]
    [InlineData(Key.Alpha7, "7")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.UpArrow, "Up")]
    [InlineData(Key.Comma, ",")]
    public void KeysAreNamedAfterTheirPosition_UnlessTheLayoutNamesThem(Key key, string usName)
    {
        Assert.Equal(usName, KeyNames.DisplayName(key));
        // An AZERTY layout prints Z where the US layout has W; a backend that knows says so.
        KeyNames.layoutLabel = k => k == Key.W ? "z" : null;
        Assert.Equal(key == Key.W ? "Z" : usName, KeyNames.DisplayName(key));
        KeyBindings.Set(InputAction.MoveUp, Key.W);
        Assert.Equal("Z", KeyNames.Of(InputAction.MoveUp));
        // The hook is static and would otherwise rename W for tests that run later.
        KeyNames.layoutLabel = null;
    }
}
