using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Shop;

/// <summary>Shows "PlayerMoney" on its label, kept up to date as purchases spend it.</summary>
public sealed class MoneyBalance : Component
{
    private Label? label;
    private int shown = int.MinValue;

    protected override void Start() => label = GetComponent<Label>();

    protected override void Update()
    {
        int money = Game.Prefs.GetInt(PrefKeys.PlayerMoney);
        if (money != shown && label is not null)
        {
            shown = money;
            label.Text = "$" + money.ToString(CultureInfo.InvariantCulture);
        }
    }
}
