using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Rendering;

/// <summary>A renderer's own material copies live as long as it does, not as long as its scene.</summary>
public sealed class OwnMaterialTests
{
    [Fact]
    public void CopiesOfDestroyedRenderers_LeaveTheScene_TheirTexturesStillGoWithIt()
    {
        var paint = new Material("Paint", Color.White);
        var decal = new Texture("Decal", 4, 4);
        var released = new List<Texture>();
        using var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("a", _ => { });
            g.SceneRegistry.Register("b", _ => { });
        });
        t.Boot("a");
        RenderWorld world = RenderWorld.Of(t.Game);
        world.TextureReleased += released.Add;

        // Cars come and go for a long time, each recoloured on its own copy.
        MeshRenderer? last = null;
        for (int i = 0; i < 200; i++)
        {
            MeshRenderer car = t.Create("Car").AddComponent<MeshRenderer>(r => r.SharedMaterial = paint);
            car.Materials[0].SetColor(Material.ColorProperty, Color.Red);
            if (last is not null)
            {
                t.Game.Destroy(last.GameObject);
            }

            last = car;
            t.Frame();
        }

        Assert.Equal(2, world.LiveMaterialCount);

        // A texture put on a copy after it was claimed is released with the scene though its renderer went first.
        last!.Materials[0].MainTexture = decal;
        t.Game.Destroy(last.GameObject);
        t.Frame();
        Assert.Equal(1, world.LiveMaterialCount);
        t.Game.Scenes.LoadScene("b");
        t.Frame();
        Assert.Equal([decal], released);
        Assert.Equal(0, world.LiveMaterialCount);
    }
}
