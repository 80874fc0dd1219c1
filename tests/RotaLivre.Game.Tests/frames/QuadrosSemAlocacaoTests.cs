using RotaLivre.Engine.Device;
using RotaLivre.Testing;

namespace RotaLivre.Game.Tests;

/// <summary>The garage standing still allocates nothing frame after frame, on the real machine's device services.</summary>
[Collection(SharedState.Collection)]
public sealed class QuadrosSemAlocacaoTests
{
    [Theory]
    [InlineData("Garagem")]
    public void A_steady_frame_allocates_nothing(string cena)
    {
        using var device = new SystemDeviceServices(offline: false);
        using var jogo = new TestGame(TestGame.ShippedContent, "pt-BR", null, device).Load(cena);
        jogo.Frames(120);
        long Medir()
        {
            var antes = GC.GetAllocatedBytesForCurrentThread();
            jogo.Frames(60);
            return GC.GetAllocatedBytesForCurrentThread() - antes;
        }
        // A one-off of the runtime (a method compiled again at a higher tier) can land in one round; a per-frame
        // allocation shows in every round.
        var rodadas = new[] { Medir(), Medir(), Medir() };
        Assert.True(rodadas.Min() == 0, $"bytes allocated per 60 frames of {cena}, three rounds: {string.Join(", ", rodadas)}");
    }
}
