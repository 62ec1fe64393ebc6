using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Shop;

/// <summary>
/// The buy button of a vehicle's page in the shop: pays its price from "PlayerMoney" and marks it owned
/// ("car" + N + "buyed" = 1), or says how much is missing. A vehicle without a price comes free with the game.
/// </summary>
public sealed class BuyVehicle : Component
{
    public int vehicle;
    public int price;
    public GameObject? ownedBadge;
    public GameObject? buyButton;
    public Label? missing;

    /// <summary>Owned, or free with the game.</summary>
    public bool IsOwned => price <= 0 || Game.Prefs.GetInt(PrefKeys.carBuyed(vehicle)) == 1;

    protected override void Start() => Show();

    public void OnPress()
    {
        // One step from the file's current money and ownership: a crash cannot take the money without the
        // vehicle, and another game's purchase meanwhile is paid from, not overwritten nor paid twice.
        using (Game.Prefs.Batch())
        {
            if (IsOwned)
            {
                Show();
                return;
            }

            int money = Game.Prefs.GetInt(PrefKeys.PlayerMoney);
            if (money < price)
            {
                if (missing is not null)
                {
                    missing.Text = "$" + (price - money).ToString(CultureInfo.InvariantCulture) + " MORE NEEDED";
                    missing.GameObject.SetActive(true);
                }

                return;
            }

            Game.Prefs.SetInt(PrefKeys.PlayerMoney, money - price);
            Game.Prefs.SetInt(PrefKeys.carBuyed(vehicle), 1);
        }

        Game.Log.Info($"vehicle {vehicle} bought for {price}");
        Show();
    }

    private void Show()
    {
        bool owned = IsOwned;
        ownedBadge?.SetActive(owned);
        buyButton?.SetActive(!owned);
        if (owned)
        {
            missing?.GameObject.SetActive(false);
        }
    }
}
