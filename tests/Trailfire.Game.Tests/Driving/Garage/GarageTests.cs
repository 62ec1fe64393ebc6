/*
 * Checks the garage shown between a level's intro and the drive: which vehicles it offers, which
 * can be picked, and what a pick or Escape does. Each test builds a headless level with
 * LevelGame.Create, then calls Wake to get past the intro, because the garage objects can't be
 * found before that. Checks read the holders under "Cars", the saved prefs and the active scene,
 * usually after a frame has let the garage react.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Driving.Garage;
using Trailfire.Game.Shell;
using Xunit;

namespace Trailfire.Game.Tests.Driving.Garage;

public sealed class GarageTests
{
    /// <summary>
    /// Takes the direct children of "Cars" in child order and drops those no longer alive, so the
    /// result is the set the garage kept. Find throws if no active "Cars" exists, so Wake must come
    /// first.
    /// </summary>
    private static string[] Offered(TestSupport.TestGame t)
    {
        GameObject cars = LevelGame.Find(t, "Cars");
        return [.. cars.Transform.Children.Where(c => c.GameObject.IsAlive).Select(c => c.GameObject.Name)];
    }

    [Fact]
    public void FreshInstall_OffersVehicles1256_AndOwnsThem()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        t.Frame();
        Assert.Equal(["Holder1", "Holder2", "Holder5", "Holder6"], Offered(t));
        foreach (int n in new[] { 1, 2, 5, 6 })
        {
            Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.carBuyed(n)));
        }

        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.carBuyed(3)));
    }

    /// <summary>
    /// A stored 1 is the only value that counts as bought: 2 and -1 are both refused, which rules
    /// out "non-zero" or "positive" checks.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void BoughtVehicle_IsOfferedOnlyWhenItsKeyIsExactlyOne(int stored, bool offered)
    {
        using var t = LevelGame.Create(ints: new Dictionary<string, int> { ["car3buyed"] = stored });
        LevelGame.Wake(t);
        t.Frame();
        Assert.Equal(offered, Offered(t).Contains("Holder3"));
    }

    [Fact]
    public void VehicleTheLevelDoesNotAllow_IsShownButCannotBePressed()
    {
        // The list is indexed by vehicle number. Its six entries are 0 to 5, so the false at index
        // 5 blocks vehicle 5 while index 1 leaves vehicle 1 pressable.
        string json = LevelGame.Json(extra: """, "CarEnable": [true, true, true, true, true, false]""");
        using var t = LevelGame.Create(json);
        LevelGame.Wake(t);
        t.Frame();
        Assert.Contains("Holder5", Offered(t));
        GameObject five = LevelGame.Find(t, "5");
        Assert.False(five.GetComponent<startGaragePress>()!.canPress);
        Assert.False(five.GetComponent<Button>()!.Interactable);
        Assert.True(LevelGame.Find(t, "Holder5").Transform.Find(startGaragePress.NotAllowedBadge)!.GameObject.ActiveSelf);
        five.GetComponent<Button>()!.Press();
        t.Frame();
        Assert.Null(LevelGame.Player(t));
        Assert.True(LevelGame.Find(t, "1").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void PressingAVehicle_SpawnsItAndClosesTheWholeGarage()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        LevelGame.Press(t, "6");
        Assert.Equal("Van", LevelGame.Player(t)!.GameObject.Name);
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasStartGarage));
    }

    [Fact]
    public void EscapeOnTheGarage_GoesStraightToTheMenu()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frames(2);
        Assert.Equal(SceneNames.Menu, t.Game.Scenes.ActiveName);
        Assert.DoesNotContain(t.Game.Scenes.Active.Objects, o => o.Name == Navigation.LoadingScreenTemplate);
    }

    [Fact]
    public void EscapeOnTheGarage_IsHeardByButtonOneAlone()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        // Button "1" sits under Holder1 and goes with it. Escape then leaves the level active even
        // after three frames, one more than the menu test needs.
        t.Game.Destroy(LevelGame.Find(t, "Holder1"));
        t.Frame();
        t.Game.Input.Raw.SetKey(Key.Escape, true);
        t.Frames(3);
        Assert.Equal(LevelGame.Scene, t.Game.Scenes.ActiveName);
    }
}
