using System.Numerics;

namespace RotaLivre.Game;

/// <summary>Operations on centre lines: cutting the ends off, even spacing and the offset lines of lanes.</summary>
public static class Polilinha
{
    public static float Comprimento(IReadOnlyList<Vector3> linha)
    {
        var total = 0f;
        for (var i = 0; i + 1 < linha.Count; i++) total += Vector3.Distance(linha[i], linha[i + 1]);
        return total;
    }

    /// <summary>The point at distance <paramref name="s"/> along the line (clamped to its ends).</summary>
    public static Vector3 NoPonto(IReadOnlyList<Vector3> linha, float s)
    {
        if (s <= 0) return linha[0];
        for (var i = 0; i + 1 < linha.Count; i++)
        {
            var l = Vector3.Distance(linha[i], linha[i + 1]);
            if (s <= l) return l < 1e-6f ? linha[i] : Vector3.Lerp(linha[i], linha[i + 1], s / l);
            s -= l;
        }
        return linha[^1];
    }

    /// <summary>The line without its first <paramref name="inicio"/> and last <paramref name="fim"/> metres.</summary>
    public static List<Vector3> Aparar(IReadOnlyList<Vector3> linha, float inicio, float fim)
    {
        var total = Comprimento(linha);
        var a = Math.Min(inicio, total / 2f);
        var b = Math.Max(total - fim, a);
        var resultado = new List<Vector3> { NoPonto(linha, a) };
        var s = 0f;
        for (var i = 0; i + 1 < linha.Count; i++)
        {
            s += Vector3.Distance(linha[i], linha[i + 1]);
            if (s > a + 1e-3f && s < b - 1e-3f) resultado.Add(linha[i + 1]);
        }
        resultado.Add(NoPonto(linha, b));
        return resultado;
    }

    /// <summary>The same line with extra points so no piece is longer than <paramref name="maximo"/>.</summary>
    public static List<Vector3> Subdividir(IReadOnlyList<Vector3> linha, float maximo)
    {
        var resultado = new List<Vector3> { linha[0] };
        for (var i = 0; i + 1 < linha.Count; i++)
        {
            var partes = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(linha[i], linha[i + 1]) / maximo));
            for (var k = 1; k <= partes; k++) resultado.Add(Vector3.Lerp(linha[i], linha[i + 1], k / (float)partes));
        }
        return resultado;
    }

    /// <summary>
    /// Points as near <paramref name="passo"/> metres apart as whole numbers of equal pieces allow, both ends
    /// included; the line's corners that turn more than <paramref name="quina"/> degrees stay where they are, so
    /// the pieces cut no corner, and so do its first and last pieces, which leave its ends as the line does; the
    /// pieces between are equal.
    /// </summary>
    public static List<Vector3> EmPartes(IReadOnlyList<Vector3> linha, float passo, float quina)
    {
        var resultado = new List<Vector3> { linha[0] };
        var trecho = new List<Vector3> { linha[0] };
        var limite = MathF.Cos(quina * MathF.PI / 180f);
        for (var i = 1; i < linha.Count; i++)
        {
            trecho.Add(linha[i]);
            if (i > 1 && i < linha.Count - 2 && Dobra(linha[i - 1], linha[i], linha[i + 1]) > limite) continue;
            var total = Comprimento(trecho);
            var n = Math.Max(1, (int)MathF.Round(total / passo));
            for (var k = 1; k <= n; k++) resultado.Add(NoPonto(trecho, total * k / n));
            trecho.Clear();
            trecho.Add(linha[i]);
        }
        return resultado;
    }

    /// <summary>The cosine of the turn at <paramref name="b"/>, seen from above: 1 straight on.</summary>
    private static float Dobra(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector2 u = new(b.X - a.X, b.Z - a.Z), v = new(c.X - b.X, c.Z - b.Z);
        if (u.LengthSquared() < 1e-8f || v.LengthSquared() < 1e-8f) return 1f;
        return Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v));
    }

    /// <summary>Points every <paramref name="passo"/> metres or a little less, both ends included.</summary>
    public static List<Vector3> Amostrar(IReadOnlyList<Vector3> linha, float passo)
    {
        var total = Comprimento(linha);
        var n = Math.Max(1, (int)MathF.Ceiling(total / passo));
        var resultado = new List<Vector3>(n + 1);
        for (var k = 0; k <= n; k++) resultado.Add(NoPonto(linha, total * k / n));
        return resultado;
    }

    /// <summary>
    /// Points of the line, as few as keep every skipped point within <paramref name="tolerancia"/> of the chord
    /// and no two more than <paramref name="passo"/> apart: long on straights, close together in bends.
    /// </summary>
    public static List<Vector3> Simplificar(IReadOnlyList<Vector3> linha, float passo, float tolerancia)
    {
        var fina = Subdividir(linha, 2f);
        var resultado = new List<Vector3> { fina[0] };
        var i = 0;
        while (i < fina.Count - 1)
        {
            var j = i + 1;
            while (j + 1 < fina.Count && Vector3.Distance(fina[i], fina[j + 1]) <= passo && Reta(fina, i, j + 1, tolerancia)) j++;
            resultado.Add(fina[j]);
            i = j;
        }
        return resultado;
    }

    private static bool Reta(List<Vector3> pontos, int a, int b, float tolerancia)
    {
        var pa = Geometria.Plano(pontos[a]);
        var pb = Geometria.Plano(pontos[b]);
        for (var k = a + 1; k < b; k++)
            if (Geometria.DistanciaAoSegmento(Geometria.Plano(pontos[k]), pa, pb) > tolerancia) return false;
        return true;
    }

    /// <summary>The line moved sideways by <paramref name="deslocamento"/> to the right of its direction.</summary>
    public static List<Vector3> Deslocar(IReadOnlyList<Vector3> linha, float deslocamento)
    {
        var resultado = new List<Vector3>(linha.Count);
        for (var i = 0; i < linha.Count; i++)
        {
            var antes = linha[Math.Max(0, i - 1)];
            var depois = linha[Math.Min(linha.Count - 1, i + 1)];
            resultado.Add(linha[i] + Geometria.Direita(depois - antes) * deslocamento);
        }
        return resultado;
    }

    public static List<Vector3> Inverter(IReadOnlyList<Vector3> linha)
    {
        var r = new List<Vector3>(linha);
        r.Reverse();
        return r;
    }
}
