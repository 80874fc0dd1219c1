using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// Reads the next manoeuvre off the route ahead of the vehicle: a turn where the route bends sharply at a
/// node, a turn-around when the route starts behind the vehicle, otherwise straight on. Gentle curves spread
/// over many nodes (a highway bend) are not turns.
/// </summary>
public static class ManobraDaRota
{
    /// <summary>A bend at one node at least this sharp, in degrees, is a turn.</summary>
    public const float AnguloDeCurva = 35f;

    /// <summary>The route heading this far away from the vehicle's heading, in degrees, asks for a turn-around.</summary>
    public const float AnguloDeRetorno = 115f;

    /// <summary>Nearer than this to the first route point, its direction says little; look at the next.</summary>
    public const float DistanciaMinimaDeDirecao = 4f;

    /// <summary>
    /// The manoeuvre for a vehicle at <paramref name="posicao"/> heading along <paramref name="frente"/>, with the
    /// route's remaining nodes (the first is the one last reached) and the destination after them.
    /// </summary>
    public static Manobra Calcular(Vector3 posicao, Vector3 frente, IReadOnlyList<Vector3> rota, Vector3 destino)
    {
        // The path ahead: the vehicle, the nodes still in front of it, the destination.
        var inicio = PrimeiroAFrente(posicao, rota);
        var restante = 0f;
        var anterior = posicao;
        for (var i = inicio; i < rota.Count; i++)
        {
            restante += Plano(rota[i] - anterior).Length();
            anterior = rota[i];
        }
        restante += Plano(destino - anterior).Length();

        var primeiro = inicio < rota.Count ? rota[inicio] : destino;
        var direcao = Plano(primeiro - posicao);
        if (direcao.Length() < DistanciaMinimaDeDirecao && inicio + 1 < rota.Count) direcao = Plano(rota[inicio + 1] - primeiro);
        if (direcao.LengthSquared() > 1e-6f && Plano(frente).LengthSquared() > 1e-6f
            && MathF.Abs(AnguloAssinado(Plano(frente), direcao)) > AnguloDeRetorno)
            return new Manobra(TipoManobra.FacaORetorno, 0, restante);

        var percorrido = Plano(primeiro - posicao).Length();
        var entrada = Plano(primeiro - posicao);
        for (var i = inicio; i < rota.Count; i++)
        {
            var proximo = i + 1 < rota.Count ? rota[i + 1] : destino;
            var saida = Plano(proximo - rota[i]);
            if (saida.LengthSquared() < 1e-6f) continue;
            if (entrada.LengthSquared() > 1e-6f)
            {
                var angulo = AnguloAssinado(entrada, saida);
                if (MathF.Abs(angulo) >= AnguloDeCurva)
                    return new Manobra(angulo > 0 ? TipoManobra.VireADireita : TipoManobra.VireAEsquerda, percorrido, restante);
            }
            percorrido += saida.Length();
            entrada = saida;
        }
        return new Manobra(TipoManobra.SigaEmFrente, restante, restante);
    }

    /// <summary>The first node not behind the vehicle along the route's own direction (the first node is the one last reached).</summary>
    private static int PrimeiroAFrente(Vector3 posicao, IReadOnlyList<Vector3> rota)
    {
        if (rota.Count < 2) return 0;
        // Past the first node once the vehicle is beyond it along the first leg.
        var perna = Plano(rota[1] - rota[0]);
        return Vector3.Dot(Plano(posicao - rota[0]), perna) > 0 ? 1 : 0;
    }

    private static Vector3 Plano(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Degrees from <paramref name="de"/> to <paramref name="para"/> about the vertical; positive turns right.</summary>
    public static float AnguloAssinado(Vector3 de, Vector3 para)
    {
        var a = Vector3.Normalize(de);
        var b = Vector3.Normalize(para);
        var seno = Vector3.Cross(a, b).Y;
        var cosseno = Vector3.Dot(a, b);
        return MathF.Atan2(seno, cosseno) * 180f / MathF.PI;
    }
}
