using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Tests.City;

namespace Marksman.Tests.CityScene;

/// <summary>The default city built once into its own engine, shared (one test at a time) by the city scene tests.</summary>
public sealed class BuiltCity
{
    public BuiltCity()
    {
        Engine = new Engine(7);
        Plan = Plans.Default;
        Scene = CitySceneBuilder.Build(Engine, Plan);
        World = Engine.GetModule<PhysicsWorld>();
    }

    public Engine Engine { get; }
    public CityPlan Plan { get; }
    public Game.Content.CityScene Scene { get; }
    public PhysicsWorld World { get; }
}

[CollectionDefinition(Name)]
public sealed class BuiltCityCollection : ICollectionFixture<BuiltCity>
{
    public const string Name = "Built city";
}
