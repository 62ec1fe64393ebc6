/*
 * Checks the shop's prices, purchases and the way on to the trail screen against the vehicle
 * catalogue and the stored prefs. Shop boots the scene with an optional balance, Buy fires a
 * vehicle's buy button, and Any fetches objects whether active or not. Vehicle numbers in names
 * and keys start at 1, while the catalogue list starts at 0, so vehicle 3 is entry 2.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell.Shop;
using Trailfire.Game.Shell;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell.Shop;

public sealed class ShopPurchaseTests
{
    private static TestGame Shop(object? ints = null)
    {
        TestGame t = ShellGame.Create(ints: ints);
        t.Boot(SceneNames.Shop);
        t.Frames(2);
        return t;
    }

    /// <summary>
    /// Goes through the scene's object list because buy buttons and messages are also examined
    /// while inactive. Single throws if the name is missing or used twice.
    /// </summary>
    private static GameObject Any(TestGame t, string name) => t.Game.Scenes.Active.Objects.Single(o => o.IsAlive && o.Name == name);

    /// <summary>
    /// Fires the click event itself, so the vehicle's page need not be turned to and a hidden
    /// button can still be tried.
    /// </summary>
    private static void Buy(TestGame t, int vehicle)
    {
        Any(t, "ButtonBuy" + vehicle).GetComponent<Button>()!.OnClick.Invoke();
        t.Frame();
    }

    [Fact]
    public void EveryVehicle_HasAPriceOnItsPage_AndTheFreeOnesAreTheGaragesOwn()
    {
        using TestGame t = Shop();
        IReadOnlyList<VehicleModel> all = VehicleCatalogContent.All;
        for (int i = 0; i < all.Count; i++)
        {
            int n = i + 1;
            bool free = StarterVehicles.Includes(n);
            // Price and ownership must agree both ways: a starter vehicle costs 0, and a vehicle
            // that costs 0 is a starter.
            Assert.Equal(free, all[i].Price == 0);
            Assert.Equal(!free, Any(t, "ButtonBuy" + n).ActiveSelf);
            if (!free)
            {
                Assert.Contains("$" + all[i].Price, Any(t, "ButtonBuy" + n).GetComponentInChildren<Label>(includeInactive: true)!.Text);
            }
        }
    }

    [Fact]
    public void BuyingWithEnoughMoney_PaysAndOwns_AndTheGarageThenOffersIt()
    {
        int price = VehicleCatalogContent.All[2].Price;
        using TestGame t = Shop(new { PlayerMoney = price + 300 });
        Buy(t, 3);
        Assert.Equal(300, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(1, t.Game.Prefs.GetInt(PrefKeys.carBuyed(3)));
        Assert.False(Any(t, "ButtonBuy3").ActiveSelf);
        Assert.Equal("$300", Any(t, "Balance").GetComponent<Label>()!.Text);
        // The button is hidden by now, but its handler can still be called; a repeated purchase
        // must not take money again.
        Buy(t, 3);
        Assert.Equal(300, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));

        // Nothing here asks for a save, so the purchase must have put both values on disk by
        // itself. The literal car3buyed pins the key's name in the file.
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(t.PrefsPath)).RootElement.GetProperty("ints");
        Assert.Equal(300, stored.GetProperty(PrefKeys.PlayerMoney).GetInt32());
        Assert.Equal(1, stored.GetProperty("car3buyed").GetInt32());
    }

    [Fact]
    public void TooDear_ShowsWhatIsMissing_AndTakesNothing()
    {
        // The balance is set 250 below the price, the very amount the message must name.
        int price = VehicleCatalogContent.All[8].Price;
        using TestGame t = Shop(new { PlayerMoney = price - 250 });
        Buy(t, 9);
        Assert.Equal(price - 250, t.Game.Prefs.GetInt(PrefKeys.PlayerMoney));
        Assert.Equal(0, t.Game.Prefs.GetInt(PrefKeys.carBuyed(9)));
        GameObject missing = Any(t, "Missing9");
        Assert.True(missing.ActiveSelf);
        Assert.Equal("$250 MORE NEEDED", missing.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void FreshInstall_DrivesFromTheShopToTheTrailScreen()
    {
        using TestGame t = Shop();
        ShellGame.Tap(t, ShopScene.DriveButtonName);
        Assert.Equal(SceneNames.Trails, t.Game.Prefs.GetString(PrefKeys.LevelToLoadZagr));
        Assert.NotNull(t.Game.Find(Navigation.LoadingScreenTemplate));
        // Nothing was bought, so the starter vehicles have to be enough to get past the prompt for
        // a car.
        Assert.Null(t.Game.Find(Navigation.NeedCarTemplate));
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Trails, 600, "trails");
    }
}
