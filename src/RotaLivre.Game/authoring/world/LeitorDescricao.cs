/*
 * Finds, parses and checks the JSON descriptions that world generation starts from. Descricoes
 * lists the files; Ler turns one into a DescricaoMundo and hands it to Verificar, which appends
 * each problem to the caller's error list instead of throwing. Ler returns the description only if
 * that list did not grow, so a non-null result has passed the checks. LerBase comes after Ler,
 * because it builds a path from the Base name that Verificar has checked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using RotaLivre.Engine.Content;

namespace RotaLivre.Game;

/// <summary>
/// Reads a world description and checks it before anything is generated; every problem names the file and the
/// JSON path of the value, and says what would be right.
/// </summary>
public static partial class LeitorDescricao
{
    public const string Pasta = "world";
    public const string Extensao = ".mundo.json";

    /// <summary>
    /// Disallow turns an unknown property into a JsonException, so a misspelt key is reported by
    /// Ler instead of being silently dropped.
    /// </summary>
    private static readonly JsonSerializerOptions Opcoes = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Ids end up inside object names and slash-separated reference paths, such as Botao{id} in the
    /// destination panel, so a slash, space or accent is refused.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9]*$")]
    private static partial Regex Identificador();

    /// <summary>Every world description of a content folder.</summary>
    public static IEnumerable<string> Descricoes(string pastaConteudo)
    {
        var pasta = Path.Combine(pastaConteudo, Pasta);
        // A missing folder gives an empty sequence, not an exception. The ordinal sort makes the
        // order independent of file system and culture.
        return Directory.Exists(pasta) ? Directory.GetFiles(pasta, "*" + Extensao).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
    }

    public static DescricaoMundo? Ler(string caminho, List<ContentError> erros)
    {
        DescricaoMundo? d;
        try { d = JsonSerializer.Deserialize<DescricaoMundo>(File.ReadAllText(caminho), Opcoes); }
        catch (JsonException e)
        {
            erros.Add(new ContentError(caminho, e.Path ?? "$", e.Message));
            return null;
        }
        catch (IOException e)
        {
            erros.Add(new ContentError(caminho, "$", $"the file cannot be read: {e.Message}"));
            return null;
        }
        if (d is null)
        {
            erros.Add(new ContentError(caminho, "$", "expected an object, found null"));
            return null;
        }
        // Comparing counts isolates this file's problems: with 2 errors already in the list, d is
        // returned if there are still 2 afterwards, and null if there are 3.
        var antes = erros.Count;
        Verificar(d, caminho, erros);
        return erros.Count == antes ? d : null;
    }

    /// <summary>The hand-written part of the scene, as a JSON tree.</summary>
    public static JsonObject? LerBase(string pastaConteudo, DescricaoMundo d, string caminho, List<ContentError> erros)
    {
        // An unreadable base is reported against the description at $.base, where the name is
        // written; bad JSON is reported against the base file itself.
        var arquivo = Path.Combine(pastaConteudo, Pasta, d.Base);
        try
        {
            var no = JsonNode.Parse(File.ReadAllText(arquivo), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (no is JsonObject o && o["objects"] is JsonArray) return o;
            erros.Add(new ContentError(arquivo, "$", "expected an object with an \"objects\" array, as a scene file has"));
        }
        catch (JsonException e) { erros.Add(new ContentError(arquivo, "$", e.Message)); }
        catch (IOException e) { erros.Add(new ContentError(caminho, "$.base", $"the base {d.Base} cannot be read: {e.Message}")); }
        return null;
    }

    /// <summary>
    /// Gathers problems in one pass: a failed check does not stop the later ones, so those must
    /// cope with values already reported as wrong.
    /// </summary>
    private static void Verificar(DescricaoMundo d, string f, List<ContentError> erros)
    {
        void Erro(string caminho, string texto) => erros.Add(new ContentError(f, caminho, texto));
        if (!ContentLibrary.IsSafeName(d.Cena)) Erro("$.cena", $"expected the name of the scene to write (letters, digits, '_' or '-'), found \"{d.Cena}\"");
        if (d.Base.Length == 0 || d.Base.Contains('/') || d.Base.Contains('\\') || d.Base.Contains("..")) Erro("$.base", $"expected a file name in {Pasta}/, found \"{d.Base}\"");
        // Negating the range also catches NaN, for which a test of below 500 or above 20000 would
        // be false.
        if (!(d.Limite is >= 500f and <= 20000f)) Erro("$.limite", $"expected 500 to 20000 metres, found {d.Limite}");
        if (d.Cidades.Count == 0) Erro("$.cidades", "expected at least one town");
        if (d.Cidades.Count > 10) Erro("$.cidades", $"expected at most 10 towns (the city choice has ten starts), found {d.Cidades.Count}");

        // Holds only well-formed town ids; the highway checks below look their ends up here, so
        // this loop must run first.
        var ids = new HashSet<string>();
        for (var i = 0; i < d.Cidades.Count; i++)
        {
            var c = d.Cidades[i];
            var p = $"$.cidades[{i}]";
            if (!Identificador().IsMatch(c.Id)) Erro($"{p}.id", $"expected letters and digits, starting with a letter, found \"{c.Id}\"");
            else if (!ids.Add(c.Id)) Erro($"{p}.id", $"\"{c.Id}\" is used twice");
            if (string.IsNullOrWhiteSpace(c.Nome)) Erro($"{p}.nome", "expected the town's name");
            if (c.Centro.Length != 2 || c.Centro.Any(v => !float.IsFinite(v))) Erro($"{p}.centro", "expected [x, z] in metres");
            if (!(c.Tamanho is >= 300f and <= 600f)) Erro($"{p}.tamanho", $"expected 300 to 600 metres across, found {c.Tamanho}");
            // The divisibility test runs only for a spacing already in range, so it cannot divide
            // by zero. A 400 m town with 80 m blocks gives 5 and passes; 90 m gives 4.44, which is
            // 0.44 from a whole number and is reported. The tolerance absorbs float rounding.
            if (!(c.Quadra is >= 60f and <= 200f)) Erro($"{p}.quadra", $"expected 60 to 200 metres between streets, found {c.Quadra}");
            else if (MathF.Abs(c.Tamanho / c.Quadra - MathF.Round(c.Tamanho / c.Quadra)) > 1e-3f)
                Erro($"{p}.quadra", $"expected a size that divides the town's {c.Tamanho} m into whole blocks, found {c.Quadra}");
            if (c.Tracado != "grade") Erro($"{p}.tracado", $"expected \"grade\" (the street pattern there is), found \"{c.Tracado}\"");
            if (!(c.AlturaMaxima is >= 8f and <= 200f)) Erro($"{p}.alturaMaxima", $"expected 8 to 200 metres, found {c.AlturaMaxima}");
            // Limite is measured from the origin along each axis. With a limit of 2000 and a 400 m
            // town, a centre at x = 1600 reaches 1800 and passes, while 1700 reaches 1900, past
            // the allowed 1850.
            if (c.Centro.Length == 2 && MathF.Max(MathF.Abs(c.Centro[0]), MathF.Abs(c.Centro[1])) + c.Tamanho / 2f > d.Limite - 150f)
                Erro($"{p}.centro", $"the town reaches within 150 m of the edge of the world ({d.Limite} m); move it in or widen \"limite\"");
        }
        for (var i = 0; i < d.Cidades.Count; i++)
        for (var j = i + 1; j < d.Cidades.Count; j++)
        {
            var (a, b) = (d.Cidades[i], d.Cidades[j]);
            if (a.Centro.Length != 2 || b.Centro.Length != 2) continue;
            // Least centre distance that leaves 300 m between the edges: 700 for two 400 m towns.
            // Being that far apart on one axis is enough, so centres [0, 0] and [700, 100] pass.
            var folga = (a.Tamanho + b.Tamanho) / 2f + 300f;
            if (MathF.Abs(a.Centro[0] - b.Centro[0]) < folga && MathF.Abs(a.Centro[1] - b.Centro[1]) < folga)
                Erro($"$.cidades[{j}].centro", $"{b.Id} is less than 300 m from {a.Id}; towns need room for a highway between them");
        }

        for (var i = 0; i < d.Rodovias.Count; i++)
        {
            var r = d.Rodovias[i];
            var p = $"$.rodovias[{i}]";
            if (string.IsNullOrWhiteSpace(r.Nome)) Erro($"{p}.nome", "expected the highway's name");
            if (!ids.Contains(r.De)) Erro($"{p}.de", $"expected the id of a town, found \"{r.De}\"");
            if (!ids.Contains(r.Para)) Erro($"{p}.para", $"expected the id of a town, found \"{r.Para}\"");
            if (r.De == r.Para) Erro($"{p}.para", "a highway needs two different towns");
            if (r.Curvas is < 0 or > 4) Erro($"{p}.curvas", $"expected 0 to 4 bends, found {r.Curvas}");
            if (r.Morros is < 0 or > 3) Erro($"{p}.morros", $"expected 0 to 3 hills, found {r.Morros}");
        }

        for (var i = 0; i < d.Aguas.Count; i++)
        {
            var w = d.Aguas[i];
            var p = $"$.aguas[{i}]";
            // The length tests come first so that the indexing after them stays within bounds, and
            // the continue keeps disordered corners out of the overlap test.
            if (w.Min.Length != 2 || w.Max.Length != 2 || w.Min[0] >= w.Max[0] || w.Min[1] >= w.Max[1])
            {
                Erro(p, "expected \"min\" and \"max\" corners [x, z] with min below max on both axes");
                continue;
            }
            foreach (var c in d.Cidades.Where(c => c.Centro.Length == 2))
            {
                // Half the town plus the strip of land: 220 for a 400 m town centred on 0, so
                // water starting at exactly x = 220 is accepted.
                var m = c.Tamanho / 2f + 20f;
                if (w.Min[0] < c.Centro[0] + m && w.Max[0] > c.Centro[0] - m && w.Min[1] < c.Centro[1] + m && w.Max[1] > c.Centro[1] - m)
                    Erro(p, $"the water {w.Nome} overlaps the town {c.Id} (keep 20 m of land between)");
            }
        }

        var locais = new HashSet<string>();
        var quadras = new HashSet<(string, int, int)>();
        for (var i = 0; i < d.Locais.Count; i++)
        {
            var l = d.Locais[i];
            var p = $"$.locais[{i}]";
            if (!Identificador().IsMatch(l.Id)) Erro($"{p}.id", $"expected letters and digits, starting with a letter, found \"{l.Id}\"");
            else if (!locais.Add(l.Id)) Erro($"{p}.id", $"\"{l.Id}\" is used twice");
            if (string.IsNullOrWhiteSpace(l.Nome)) Erro($"{p}.nome", "expected the name shown on the map");
            if (!TiposLocal.Todos.Contains(l.Tipo)) Erro($"{p}.tipo", $"expected one of {string.Join(", ", TiposLocal.Todos)}, found \"{l.Tipo}\"");
            var cidade = d.Cidades.FirstOrDefault(c => c.Id == l.Cidade);
            if (cidade is null) { Erro($"{p}.cidade", $"expected the id of a town, found \"{l.Cidade}\""); continue; }
            // A town with a bad spacing is still in the list, hence the guard against zero.
            // Rounding keeps a quotient just below 5 from losing a block; 400 / 80 gives 5, so
            // indices 0 to 4 are valid.
            var blocos = cidade.Quadra > 0 ? (int)MathF.Round(cidade.Tamanho / cidade.Quadra) : 0;
            if (l.Quadra.Length != 2 || l.Quadra.Any(q => q < 0 || q >= blocos))
                Erro($"{p}.quadra", $"expected [column, row] from 0 to {blocos - 1} (the blocks of {cidade.Id})");
            else if (!quadras.Add((l.Cidade, l.Quadra[0], l.Quadra[1])))
                Erro($"{p}.quadra", $"block [{l.Quadra[0]}, {l.Quadra[1]}] of {l.Cidade} already holds another place");
        }
    }
}
