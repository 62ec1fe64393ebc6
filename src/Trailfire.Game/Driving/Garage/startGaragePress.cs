using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving.Garage;

/// <summary>
/// One vehicle button of the level's garage (named by its vehicle number, inside a holder card): a vehicle
/// not owned takes its card away; one the level does not allow is shown but cannot be pressed.
/// </summary>
public sealed class startGaragePress : Component
{
    /// <summary>The holder's child that says the level does not take this vehicle.</summary>
    public const string NotAllowedBadge = "NotAllowed";

    public bool canPress;
    public GameManager? GM;

    protected override void Start()
    {
        GM = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        foreach (int n in StarterVehicles.All)
        {
            Game.Prefs.SetInt(PrefKeys.carBuyed(n), 1);
        }

        int number = Names.ParseNumber(GameObject.Name);
        if (Game.Prefs.GetInt(PrefKeys.carBuyed(GameObject.Name)) != 1)
        {
            Game.Destroy(Transform.Parent?.GameObject);
        }

        canPress = GM?.CheckCar(number) ?? false;
        if (!canPress && GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
            Transform.Parent?.Find(NotAllowedBadge)?.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (GameObject.Name == "1" && Game.Input.GetKey(Key.Escape))
        {
            Game.Scenes.LoadScene(SceneNames.Menu);
        }
    }

    public void OnPress()
    {
        GM?.SpawnPcar(GameObject.Name);
        Game.Destroy(Transform.Root.GameObject);
    }
}
