/*
 * Covers the table that maps type names in scene files to component classes. Classes enter it
 * through an assembly scan or one by one, and the tests show what each way accepts and how name
 * clashes fail. The nested classes below are deliberate misfits that the scan meets in the same
 * assembly as Crate and Link. The remaining tests tie the registry to cloning and to scene
 * loading.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

public class ComponentRegistryTests
{
    public abstract class AbstractPart : Component
    {
    }

    /// <summary>
    /// With no parameterless constructor, this cannot be created from a type name alone, so both
    /// ways of registering refuse it.
    /// </summary>
    public sealed class NeedsArgument : Component
    {
        public NeedsArgument(int size) => Size = size;

        public int Size { get; }
    }

    /// <summary>
    /// Creatable but not public: the scan passes over it, while an explicit Register accepts it.
    /// </summary>
    internal sealed class HiddenPart : Component
    {
    }

    [Fact]
    public void An_assembly_registers_its_public_creatable_components_by_class_name()
    {
        var registry = new ComponentRegistry().RegisterAssembly(typeof(Crate).Assembly);

        Assert.True(registry.TryGetType("Crate", out var crate));
        Assert.Equal(typeof(Crate), crate);
        Assert.True(registry.IsRegistered(typeof(Link)));
        Assert.False(registry.TryGetType(nameof(AbstractPart), out _));
        Assert.False(registry.TryGetType(nameof(NeedsArgument), out _));
        Assert.False(registry.TryGetType(nameof(HiddenPart), out _));
    }

    [Fact]
    public void Names_are_unique_and_only_creatable_components_register()
    {
        // Registering the same class twice under the same name is harmless; only a different class
        // claiming a taken name throws.
        var registry = new ComponentRegistry().Register<Crate>().Register<Crate>().Register(typeof(HiddenPart), "Secret");

        Assert.Equal("Secret", registry.NameOf(typeof(HiddenPart)));
        var clash = Assert.Throws<InvalidOperationException>(() => registry.Register(typeof(Link), "Crate"));
        Assert.Contains(typeof(Crate).FullName!, clash.Message);
        Assert.Contains(typeof(Link).FullName!, clash.Message);
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(AbstractPart)));
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(NeedsArgument)));
        // CrateCost can be created but is no Component, which is enough for refusal.
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(CrateCost)));
    }

    /// <summary>
    /// Loading and cloning each have their own ConfigurableFields; if the two drifted apart, a
    /// value set in a file could be lost in a clone. Names are sorted because only the set matters,
    /// not the order.
    /// </summary>
    [Fact]
    public void Files_set_exactly_the_fields_that_cloning_copies()
    {
        foreach (var type in new[] { typeof(Crate), typeof(Link), typeof(CrateCost), typeof(Ramp) })
        {
            var cloned = ObjectCloner.ConfigurableFields(type).Select(f => f.Name).Order();
            Assert.Equal(cloned, ComponentRegistry.ConfigurableFields(type).Keys.Order());
        }
        Assert.DoesNotContain("NotConfigurable", ComponentRegistry.ConfigurableFields(typeof(Crate)).Keys);
    }

    [Fact]
    public void A_component_class_that_is_not_registered_cannot_be_created_from_a_file()
    {
        using var assets = new TempAssets([("scenes/Isle", """{"objects": [{"name": "A", "components": [{"type": "Link"}]}]}""")]);
        var host = new HeadlessHost();
        // Link is a valid component in this assembly, but this registry was given only Crate, so
        // the file's "Link" must fail rather than be looked up elsewhere.
        host.World.Scenes.AddSource(new AssetSceneSource(new AssetPaths(assets.Root), new ComponentRegistry().Register<Crate>()));

        var error = Assert.Throws<SceneFileException>(() => host.LoadScene("Isle"));

        Assert.Equal("components[0].type", error.Field);
        Assert.Contains("no component type 'Link' is registered", error.Message);
    }
}
