using System.Net.NetworkInformation;
using RotaLivre.Engine.Device;

namespace RotaLivre.Engine.Tests.Device;

public sealed class SystemDeviceServicesTests
{
    [Fact]
    public void Asking_for_reachability_every_frame_allocates_nothing()
    {
        using var device = new SystemDeviceServices();
        _ = device.InternetReachable;
        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++) _ = device.InternetReachable;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A one-off of the runtime (a method compiled again at a higher tier) can land in one round; a probe of the
        // interfaces on the asking thread shows in every round.
        var rounds = new[] { Measure(), Measure(), Measure() };
        Assert.True(rounds.Min() == 0, $"bytes allocated per 60 questions, three rounds: {string.Join(", ", rounds)}");
    }

    [Fact]
    public void Reachability_agrees_with_the_machines_interfaces_from_the_first_question()
    {
        var up = NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces()
            .Any(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        using var device = new SystemDeviceServices();
        Assert.Equal(up, device.InternetReachable);
        Assert.Equal(up, device.InternetReachable);
    }
}
