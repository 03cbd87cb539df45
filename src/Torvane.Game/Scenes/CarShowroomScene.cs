/*
 * Returns a delegate that fills a world with the whole model range for viewing. It first works out
 * from the number of locations how deep the display is and fits an orthographic camera to it. Then
 * it lays out one row of workshop cars per location, and places the vehicles and the people in the
 * space behind the last row, measured from vehiclesZ.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Scenes;

/// <summary>
/// A viewer for the models: every location's three cars fully built on their stands, one row a
/// location, with the buses, the delivery truck, the visitors' cars and the people beside them.
/// </summary>
internal static class CarShowroomScene
{
    public const string Name = "CarShowroom";

    public static Action<Scene, World> Builder(GlobalSettings settings) => (scene, world) =>
    {
        world.Layers.Define(CarModelBuilder.VehicleLayerName);
        var cam = world.Create("Main Camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.backgroundColor = new Color(0.62f, 0.7f, 0.8f);
        // A row of cars a location, then the vehicles and the people below the last row.
        var vehiclesZ = -6 + LocationCatalog.All.Count * 6f;
        // These are ground points the camera must keep in view. The pair at z = 6 only matters
        // with one location or none, where vehiclesZ + 5 is at most 5; it keeps the view from
        // closing in too far.
        var frame = new List<Vector3> { new(-9, 0, -8), new(9, 0, -8), new(-9, 0, vehiclesZ + 5), new(9, 0, vehiclesZ + 5), new(-9, 0, 6), new(9, 0, 6) };
        var (focus, size) = CameraRig.Frame(new Vector3(4, 9.25f, 5), frame, (float)world.Screen.width / world.Screen.height);
        cam.orthographicSize = size * 1.05f;
        // The offset keeps the direction given to Frame. With an orthographic camera the distance
        // doesn't change the scale, only orthographicSize does.
        cam.transform.position = focus + new Vector3(4, 9.25f, 5) * 4;
        cam.transform.LookAt(focus);
        world.Create("Sun").AddComponent<Light>().transform.rotation = Mathf.Euler(50, -120, 0);
        Shape.Piece(world.Create("Showroom").transform, "Floor", PrimitiveType.Plane, Vector3.Zero, new Vector3(4, 1, 4), new Color(0.8f, 0.8f, 0.78f));

        for (var row = 0; row < LocationCatalog.All.Count; row++)
        {
            var design = LocationCatalog.All[row];
            var tuning = settings.locations.Find(l => l.number == design.number);
            var models = design.models;
            for (var m = 0; m < models.Count; m++)
            {
                var car = CarModels.Workshop(models[m], 0).Instantiate(world);
                // Cars stand 6 apart both ways: three models land at x = -6, 0 and 6, and row 2 at
                // z = 6. With three rows vehiclesZ is 12, one more step back.
                car.transform.position = new Vector3(-6 + m * 6, 0, -6 + row * 6);
                car.transform.rotation = Mathf.Euler(0, 90, 0);
                // The configured name wins; the model's own name fills in when the location has no
                // settings or its name list is too short.
                var name = tuning != null && m < tuning.carNames.Count ? tuning.carNames[m] : models[m].name;
                Shape.Label(car.transform, "Label", name, new Vector3(0, 2.9f, 0), 0.4f, Color.white);
            }
        }
        var worker = VehicleModels.BuildBus(world, null, VehicleModels.WorkerBus);
        worker.transform.position = new Vector3(-7, 0, vehiclesZ);
        var coach = VehicleModels.BuildBus(world, null, VehicleModels.CustomerCoach);
        coach.transform.position = new Vector3(-3.5f, 0, vehiclesZ);
        var truck = VehicleModels.BuildDeliveryTruck(world, null, "PartTruck", new Color(0.2f, 0.45f, 0.75f));
        truck.transform.position = new Vector3(0.5f, 0, vehiclesZ - 1.5f);
        var limo = VehicleModels.RoadCarTemplate(VehicleModels.VipLimousine).Instantiate(world);
        limo.transform.position = new Vector3(4, 0, vehiclesZ);
        var racer = VehicleModels.RoadCarTemplate(VehicleModels.VipRacer).Instantiate(world);
        racer.transform.position = new Vector3(7.5f, 0, vehiclesZ);

        var people = new List<SceneObject> { PeopleTemplates.BuildWorker(world, null), PeopleTemplates.BuildSeller(world, world.Create("People").transform) };
        foreach (var t in PeopleTemplates.Customers()) people.Add(t.Instantiate(world));
        for (var i = 0; i < people.Count; i++)
        {
            // Sixteen people fit the framed width: index 15 stands at x = 9, and any further ones
            // would pass the edge points given to Frame.
            people[i].transform.position = new Vector3(-9 + i * 1.2f, 0, vehiclesZ + 4);
            // A few of them walk on the spot, one carries, so the poses can be checked.
            people[i].GetComponent<Animator>()?.SetInteger("State", i % 3);
        }
    };
}
