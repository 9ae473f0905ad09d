/*
 * Checks that a renderer made by copying has a material of its own, while the settings of the
 * source's material come across. Each test instantiates a template or a live object, writes to a
 * material on one side and reads the other side back. The static textures are compared by
 * reference, so Assert.Same tells which write reached which renderer.
 */
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Texture Fire = new("fire.png", 64, 64);
    private static readonly Texture Ice = new("ice.png", 64, 64);
    private static readonly Texture Template = new("template.png", 64, 64);

    private static GameObject MakeTemplate(World world)
    {
        GameObject template = world.Templates.Create("Burst");
        template.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        template.AddComponent<ParticleSystemRenderer>(r => { r.Material.MainTexture = Template; r.Material.RenderQueue = 3100; });
        return template;
    }

    [Fact]
    public void Each_copy_of_a_template_textures_its_own_material()
    {
        using var host = new TestHost(world => { });
        GameObject template = MakeTemplate(host.World);
        var a = host.World.Instantiate(template).GetComponent<ParticleSystemRenderer>()!;
        var b = host.World.Instantiate(template).GetComponent<ParticleSystemRenderer>()!;

        a.Material.MainTexture = Fire;
        // This write goes through the list while the one for a goes through the single property;
        // both must reach the same object, as the check on b below shows.
        b.Materials[0].MainTexture = Ice;

        Assert.Same(Fire, a.Material.MainTexture);
        Assert.Same(Ice, b.Material.MainTexture);
        Assert.Same(b.Material, b.Materials[0]);
        // Only the template set the queue, so 3100 here shows that a separate material still
        // starts from the template's values.
        Assert.Equal(3100, a.Material.RenderQueue);
        var original = template.GetComponent<ParticleSystemRenderer>()!;
        Assert.Same(Template, original.Material.MainTexture);
    }

    [Fact]
    public void A_copy_made_and_textured_inside_a_scene_build_before_it_wakes_leaves_the_template_alone()
    {
        GameObject template = null!;
        ParticleSystemRenderer copy = null!;
        using var host = new TestHost(world =>
        {
            template = MakeTemplate(world);
            // Copy and texture are both set inside the build callback, so the separation must
            // already hold when Instantiate returns and cannot wait for a frame.
            copy = world.Instantiate(template).GetComponent<ParticleSystemRenderer>()!;
            copy.Material.MainTexture = Fire;
        });

        Assert.Same(Fire, copy.Material.MainTexture);
        Assert.Same(Template, template.GetComponent<ParticleSystemRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void A_copy_of_a_live_object_starts_with_its_material_settings_and_then_goes_its_own_way()
    {
        using var host = new TestHost(world => world.CreateObject("Tile").AddComponent<SpriteRenderer>(r =>
        {
            r.Material.RenderQueue = 3200;
            r.Material.Tint = Color.Red;
        }));
        var original = host.World.Scenes.ActiveScene.GetRoot(0).GetComponent<SpriteRenderer>()!;
        var copy = host.World.Instantiate(original);

        Assert.Equal(3200, copy.Material.RenderQueue);
        Assert.Equal(Color.Red, copy.Material.Tint);
        Assert.NotSame(original.Material, copy.Material);
        // One write goes to each side, so a material still shared would show up in either
        // direction.
        original.Material.RenderQueue = 1000;
        copy.Material.Tint = Color.White;
        Assert.Equal(3200, copy.Material.RenderQueue);
        Assert.Equal(Color.Red, original.Material.Tint);
    }
}
