using System.Numerics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>Where things of the 3D view fall on the screen, to check what the HUD leaves in sight.</summary>
internal static class NaTela
{
    public static bool Cruzam(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The screen rectangle around world points seen through a camera's view-projection.</summary>
    public static Rect EmVolta(IEnumerable<Vector3> pontos, Matrix4x4 vp, int largura, int altura)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var ponto in pontos)
        {
            var p = CameraMath.WorldToViewport(ponto, vp, largura, altura);
            Assert.True(p is not null, $"{ponto} is behind the camera");
            (x0, y0, x1, y1) = (MathF.Min(x0, p!.Value.X), MathF.Min(y0, p.Value.Y), MathF.Max(x1, p.Value.X), MathF.Max(y1, p.Value.Y));
        }
        Assert.True(x1 >= x0, "no points");
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The eight corners of the box from <paramref name="min"/> to <paramref name="max"/>, through a transform's matrix.</summary>
    public static IEnumerable<Vector3> Cantos(Func<Vector3, Vector3> paraOMundo, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < 8; i++)
            yield return paraOMundo(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
    }
}
