using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Game.Shell.Shop;

/// <summary>The shop's back key: while held, it brings back the first panel and hides the second.</summary>
public sealed class backBtnShop : Component
{
    public GameObject? panel1;
    public GameObject? panel2;
    public bool inshop;

    protected override void Update()
    {
        if (inshop && Game.Input.GetKey(Key.Escape))
        {
            SwitchPanels();
        }
    }

    public void SwitchPanels()
    {
        panel1?.SetActive(true);
        panel2?.SetActive(false);
    }
}
