using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// A vehicle's size in its own frame, from the boxes of its renderers (trailers included), so the camera can
/// frame a car and a 25 m road train alike.
/// </summary>
public readonly record struct MedidasDoVeiculo(Vector3 Minimo, Vector3 Maximo)
{
    public float Comprimento => Maximo.Z - Minimo.Z;
    public float Altura => Maximo.Y - Minimo.Y;
    public float Largura => Maximo.X - Minimo.X;

    /// <summary>A car-sized box, for a vehicle with no renderers.</summary>
    public static readonly MedidasDoVeiculo Padrao = new(new Vector3(-0.9f, 0, -2.2f), new Vector3(0.9f, 1.5f, 2.2f));

    public static MedidasDoVeiculo De(SceneObject veiculo)
    {
        var raiz = veiculo.Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var algum = false;
        foreach (var r in veiculo.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Owner.ActiveInHierarchy) continue;
            var t = r.Transform;
            for (var i = 0; i < 8; i++)
            {
                var canto = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var local = raiz.InverseTransformPoint(t.TransformPoint(canto));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
            algum = true;
        }
        return algum ? new MedidasDoVeiculo(min, max) : Padrao;
    }
}
