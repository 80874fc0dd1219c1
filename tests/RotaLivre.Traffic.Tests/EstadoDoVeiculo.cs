/*
 * Turns a vehicle's object tree into lines of text that can be compared one by one. De walks the
 * root and its descendants, writes the values of each part and then those of its components,
 * reading public fields by reflection through Campos and formatting them with Valor. References
 * inside the tree are written relative to the root by Caminho, so they match even if the two roots
 * have different names or places in their scenes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// Everything that says how a vehicle will go on, one line per value, to compare two vehicles of different
/// runs: each part's name, tag, layer, switch and local pose, each component's switch and public fields
/// (references as paths, numbers to the last bit), and the state no field shows: the body's motion and sleep,
/// whether each sound plays and where, the pending distance check.
/// </summary>
internal static class EstadoDoVeiculo
{
    public static List<string> De(SceneObject raiz)
    {
        var linhas = new List<string>();
        foreach (var o in raiz.SelfAndDescendants())
        {
            var caminho = Caminho(raiz, o);
            var t = o.Transform;
            linhas.Add($"{caminho}: tag {o.Tag}, layer {o.Layer}, on {o.ActiveSelf}, at {F(t.LocalPosition)} {F(t.LocalRotation)} {F(t.LocalScale)}");
            foreach (var c in o.Components)
            {
                var nome = $"{caminho}/{c.GetType().Name}";
                linhas.Add($"{nome} enabled {c.Enabled}");
                foreach (var campo in Campos(c.GetType()))
                    linhas.Add($"{nome}.{campo.Name} = {Valor(campo.GetValue(c), raiz)}");
                switch (c)
                {
                    case Rigidbody corpo:
                        linhas.Add($"{nome} moving {F(corpo.velocity)} turning {F(corpo.angularVelocity)} asleep {corpo.IsSleeping}");
                        break;
                    case AudioSource som:
                        linhas.Add($"{nome} playing {som.isPlaying} at {F(som.time)}");
                        break;
                    case AIVehicle v:
                        // Tells only whether a check is pending, not when it is due.
                        linhas.Add($"{nome} checking {v.IsInvoking("CheckDistance")}");
                        break;
                }
            }
        }
        return linhas;
    }

    private static IEnumerable<FieldInfo> Campos(Type tipo) =>
        tipo.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly);

    private static string Caminho(SceneObject raiz, SceneObject o)
    {
        var partes = new List<string>();
        // Climbs to the root and leaves its name out: the root gives "~/", a child of its child
        // "~/A/B". The object must lie under the root, which De and Onde see to.
        for (var p = o; p is not null && !ReferenceEquals(p, raiz); p = p.Parent) partes.Insert(0, p.Name);
        return "~/" + string.Join('/', partes);
    }

    /// <summary>
    /// The order of the cases matters. Scene objects, transforms, components and assets come first
    /// so that they print as a reference and are not expanded field by field, and string comes
    /// before IEnumerable, which would split it into characters. Other RotaLivre classes are
    /// expanded through their public fields.
    /// </summary>
    private static string Valor(object? valor, SceneObject raiz) => valor switch
    {
        null => "null",
        SceneObject o => Onde(o, raiz),
        Transform t => "transform of " + Onde(t.Owner, raiz),
        Component c => $"{c.GetType().Name} of {Onde(c.Owner, raiz)}",
        Asset a => "asset " + a.Name,
        string s => '"' + s + '"',
        float f => F(f),
        Vector3 v => F(v),
        Quaternion q => F(q),
        Array a => "[" + string.Join(", ", a.Cast<object?>().Select(e => Valor(e, raiz))) + "]",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(x => Valor(x, raiz))) + "]",
        _ when valor.GetType() is { IsClass: true } tipo && tipo.Namespace?.StartsWith("RotaLivre") == true =>
            "{" + string.Join(", ", Campos(tipo).Select(f => $"{f.Name} {Valor(f.GetValue(valor), raiz)}")) + "}",
        _ => Convert.ToString(valor, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Onde(SceneObject o, SceneObject raiz)
    {
        // An object under the root gets the relative path; one outside, such as a steering target
        // in the scene, keeps its full path.
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, raiz)) return Caminho(raiz, o);
        return o.Path;
    }

    /// <summary>
    /// The round-trip format keeps floats that differ in the last bit apart, and the invariant
    /// culture keeps the decimal point the same on each machine.
    /// </summary>
    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string F(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";
    private static string F(Quaternion q) => $"({F(q.X)} {F(q.Y)} {F(q.Z)} {F(q.W)})";
}
