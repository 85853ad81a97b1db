/*
 * Checks how ComponentSingletonProperty finds, creates and replaces a singleton that lives in a
 * scene. Each test runs on its own headless host, reads Instance, and steps the host when a
 * destruction has to take effect. The holder's state is static per type argument and would outlive
 * a test, so Dispose clears it before the host goes. Found is the type placed in the scene
 * beforehand, while Made is left for the property to create.
 */
using GameFramework.Runtime;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace GameFramework.Tests;

public sealed class ComponentSingletonPropertyTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public sealed class Found : Component, ISingleton
    {
        /// <summary>
        /// Counts the calls to OnSingletonInit, so a test can tell one initialisation from none or
        /// from a repeat on a later read.
        /// </summary>
        public int Inits;

        public void OnSingletonInit() => Inits++;
    }

    public sealed class Made : Component, ISingleton
    {
        public int Inits;

        public void OnSingletonInit() => Inits++;
    }

    public sealed class Other : Component
    {
    }

    public void Dispose()
    {
        // Runs after every test, including those that never read one of these types, so disposing
        // an unread holder has to be harmless.
        ComponentSingletonProperty<Found>.Dispose();
        ComponentSingletonProperty<Made>.Dispose();
        _host.Dispose();
    }

    private int ObjectCount() => _host.Runtime.Scenes.LoadedScenes.Sum(s => s.RootObjects.Count);

    [Fact]
    public void A_component_in_the_scene_is_used_as_it_is()
    {
        var holder = SceneObject.Create("Holder");
        var existing = holder.AddComponent<Found>();
        // Counted after the holder object exists, so an equal count later proves that reading
        // Instance added no root object.
        var objects = ObjectCount();

        var instance = ComponentSingletonProperty<Found>.Instance;
        Assert.Same(existing, instance);
        Assert.Equal(1, instance.Inits);
        Assert.Equal(objects, ObjectCount());
        Assert.False(holder.IsKeptAcrossLoads);
        Assert.Same(instance, ComponentSingletonProperty<Found>.Instance);
        Assert.Equal(1, instance.Inits);
    }

    [Fact]
    public void Without_one_a_kept_object_named_after_the_type_carries_a_new_component()
    {
        var instance = ComponentSingletonProperty<Made>.Instance;
        Assert.Equal(nameof(Made), instance.SceneObject.Name);
        Assert.True(instance.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(1, instance.Inits);
    }

    [Fact]
    public void Dispose_destroys_the_whole_object_and_the_next_read_makes_a_new_one()
    {
        var instance = ComponentSingletonProperty<Made>.Instance;
        // An unrelated component on the same object shows that Dispose removes the scene object,
        // not just the singleton component.
        var other = instance.SceneObject.AddComponent<Other>();
        ComponentSingletonProperty<Made>.Dispose();
        _host.Step();
        Assert.True(instance.SceneObject.IsDestroyed);
        Assert.True(other.IsDestroyed);

        var next = ComponentSingletonProperty<Made>.Instance;
        Assert.NotSame(instance, next);
        Assert.Equal(1, next.Inits);
    }

    [Fact]
    public void A_component_the_engine_destroyed_is_replaced()
    {
        var instance = ComponentSingletonProperty<Made>.Instance;
        instance.SceneObject.Destroy();
        _host.Step();
        Assert.NotSame(instance, ComponentSingletonProperty<Made>.Instance);
    }
}
