using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>The city choice: each button puts the player's truck on its city's start location.</summary>
public sealed class CIDADEINICIAR : Component
{
    [Desc("The start location of each city, by the index its button passes.")]
    public SceneObject?[] localcidades = Array.Empty<SceneObject>();
    [Desc("The player's vehicle that is put at the chosen start.")]
    public SceneObject? caminhao;

    public void ircidade0() => IrPara(0);
    public void ircidade1() => IrPara(1);
    public void ircidade2() => IrPara(2);
    public void ircidade3() => IrPara(3);
    public void ircidade4() => IrPara(4);
    public void ircidade5() => IrPara(5);
    public void ircidade6() => IrPara(6);
    public void ircidade7() => IrPara(7);
    public void ircidade8() => IrPara(8);
    public void ircidade9() => IrPara(9);

    private void IrPara(int cidade)
    {
        var local = cidade < localcidades.Length ? localcidades[cidade] : null;
        if (caminhao is null || local is null)
        {
            Runtime.Log.Warning($"{this}: city {cidade} is not set up (truck {(caminhao is null ? "missing" : "set")}, {localcidades.Length} start locations); the truck stays where it is");
            return;
        }
        // The truck takes the location's pose as it is now; moving the location later does not move the truck.
        caminhao.Transform.Position = local.Transform.Position;
        caminhao.Transform.Rotation = local.Transform.Rotation;
    }
}
