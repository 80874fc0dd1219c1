/*
 * Checks how a VehicleController finds its four wheels by name among the parts below it. Each case
 * builds a car from a list of part paths, behind a decoy without a collider, and remembers the
 * colliders it made. The controller is added last, and its four references and the error log are
 * then compared with what was built.
 */
using System.Numerics;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Physics.Tests;

public sealed class WheelLookupTests
{
    public static TheoryData<string[], string?> Cases => new()
    {
        // Parts under the vehicle ("Eixo/" puts one a level deeper), and the wheel the error names, if any.
        { new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" }, null },
        { new[] { "Eixo/FRWheelCollider", "Eixo/FLWheelCollider", "BRWheelCollider", "BLWheelCollider" }, null },
        { new[] { "FRWheelCollider", "FLWheelCollider", "BRWheelCollider" }, "BLWheelCollider" },
        { new[] { "FLWheelCollider", "BRWheelCollider", "BLWheelCollider" }, "FRWheelCollider" },
    };

    // A part named like a wheel but without a wheel collider comes first; the controller must pass it over.
    [Theory, MemberData(nameof(Cases))]
    public void Each_wheel_is_the_first_part_of_its_name_that_carries_a_wheel_collider(string[] wheels, string? missing)
    {
        using var scene = new PhysicsScene();
        var car = scene.Object("Carro", new Vector3(0, 1, 0), new BoxCollider { size = new Vector3(2, 1, 4) }, new Rigidbody());
        var decoy = scene.Runtime.CreateObject("FRWheelCollider", car);
        var found = new Dictionary<string, WheelCollider>();
        foreach (var path in wheels)
        {
            // Each prefixed path gets an "Eixo" object of its own, so in the second case the two
            // front wheels hang under separate parents of the same name.
            var parent = path.StartsWith("Eixo/") ? scene.Runtime.CreateObject("Eixo", car) : car;
            var name = path.Split('/')[^1];
            found[name] = scene.Runtime.CreateObject(name, parent).AddComponent<WheelCollider>();
        }
        // Added once all the parts are in place, so that its lookup can see them.
        var vehicle = car.AddComponent<VehicleController>();

        // For a wheel left out of the case the dictionary gives null, so these four checks also
        // require the controller's reference to be null.
        Assert.Same(found.GetValueOrDefault(VehicleController.FrontRightName), vehicle.FrontRight);
        Assert.Same(found.GetValueOrDefault(VehicleController.FrontLeftName), vehicle.FrontLeft);
        Assert.Same(found.GetValueOrDefault(VehicleController.BackRightName), vehicle.BackRight);
        Assert.Same(found.GetValueOrDefault(VehicleController.BackLeftName), vehicle.BackLeft);
        // Rules out that the controller made the decoy usable by giving it a collider.
        Assert.Null(decoy.GetComponent<WheelCollider>());
        // With all wheels present even one error fails the case; with one missing, a message must
        // contain its full name in quotes.
        var errors = scene.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (missing is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains($"\"{missing}\""));
    }
}
