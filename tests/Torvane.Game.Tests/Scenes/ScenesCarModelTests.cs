/*
 * Instantiates each catalogued car model in a headless world, in its workshop form and its
 * finished form, and inspects the resulting objects. The workshop car is made of ordered layers
 * holding the meshes, the first of them a scaffold marked for deletion, while the finished car has
 * neither scaffold nor deletions. Both forms have to carry the model's position in its design as
 * the car number.
 */
using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Scenes;

public sealed class ScenesCarModelTests
{
    /// <summary>
    /// Each row pairs a design number with an index into that design's models, and the tests look
    /// the model up again from these two numbers.
    /// </summary>
    public static TheoryData<int, int> Models()
    {
        var data = new TheoryData<int, int>();
        foreach (var design in LocationCatalog.All)
            for (var model = 0; model < design.models.Count; model++) data.Add(design.number, model);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_workshop_car_has_60_to_150_pieces_in_its_layers_and_drops_its_scaffold(int location, int model)
    {
        using var scenes = new HeadlessTestWorld();
        var world = scenes.world;
        var carModel = LocationCatalog.Design(location).models[model];
        var root = CarModels.Workshop(carModel, 300).Instantiate(world);
        var car = root.GetComponent<Car>()!;
        var layers = root.GetComponentsInChildren<CarLayer>();

        var pieces = layers.Sum(l => l.sceneObject.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.InRange(pieces, 60, 150);
        // The total alone could hide an empty layer, so each one is checked for a mesh of its own.
        Assert.All(layers, l => Assert.NotEmpty(l.sceneObject.GetComponentsInChildren<MeshRenderer>()));
        // Every visible piece of the car is a build piece, one mesh an object (the driving puffs aside).
        var outside = root.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.GetComponentInParent<CarLayer>() == null);
        Assert.Equal(2, outside);
        Assert.All(layers.SelectMany(l => l.sceneObject.GetComponentsInChildren<MeshRenderer>()), r => Assert.Equal(0, r.transform.childCount));

        Assert.Equal(carModel.number, car.number);
        // Together with the line above, this fixes a model's number to its index in the design's
        // list; reordering the models means renumbering them.
        Assert.Equal(model, car.number);
        // Index 0 is the Scaffold layer, as the next checks show, so the other seven, Chassis to
        // Details, are not marked.
        Assert.Equal([0], car.layersToDelete);
        Assert.Equal("Scaffold", layers[0].name);
        Assert.Equal(["Scaffold", "Chassis", "Wheels", "Interior", "Body", "Glass", "Lights", "Details"], layers.Select(l => l.name));
        Assert.NotNull(car.effects);
        Assert.False(car.effects!.activeSelf);
        Assert.NotNull(root.GetComponent<RoadVehicleBehaviour>());
        Assert.Equal(world.Layers.NameToLayer("Vehicle"), root.layer);
        Assert.True(root.GetComponent<BoxCollider>()!.size.Z > 3f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_finished_car_has_no_stand_and_keeps_its_number_and_price(int location, int model)
    {
        using var scenes = new HeadlessTestWorld();
        var world = scenes.world;
        var carModel = LocationCatalog.Design(location).models[model];
        var template = CarModels.Finished(carModel, 1234);
        var car = template.Instantiate(world).GetComponent<Car>()!;
        Assert.Equal(model, template.number);
        Assert.Equal(1234, template.price);
        Assert.Equal(model, car.number);
        // With no Scaffold layer, an index left in this list would point at a real part of the
        // car.
        Assert.Empty(car.layersToDelete);
        Assert.DoesNotContain(car.sceneObject.GetComponentsInChildren<CarLayer>(), l => l.name == "Scaffold");
    }

    [Fact]
    public void The_three_models_of_a_location_differ_in_shape()
    {
        foreach (var design in LocationCatalog.All)
        {
            var carModels = design.models;
            Assert.Equal(3, carModels.Select(s => s.style).Distinct().Count());
            Assert.Equal(3, carModels.Select(s => s.name).Distinct().Count());
        }
    }
}
