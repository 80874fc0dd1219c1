using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// The stop line of one approach of a junction, a trigger volume whose forward axis points into the
/// junction. The player crossing it into the junction while this approach's own light shows red is fined:
/// a notice and the amount of <see cref="ConfiguracaoMultas"/> taken from the balance. Traffic vehicles never are.
/// The own light is <see cref="sinal"/>, an index of the junction's <c>trafficLights</c>; left at -1, it is
/// the light whose lamps or box sit beside this line, under the same parent (one traffic-light template).
/// </summary>
public sealed class MultaSinalVermelho : Component
{
    public const string Aviso = "Multa: avanço de sinal vermelho";

    [Desc("Index of this approach's own light in the junction's lights; -1 finds the nearest.")]
    public int sinal = -1;

    private TrafficLights? _cruzamento;
    // Game time of the last fine, or -infinity: one crossing brings several colliders of the same vehicle.
    private float _ultimaMulta = float.NegativeInfinity;

    protected override void Start()
    {
        _cruzamento = Owner.GetComponentInParent<TrafficLights>();
        if (_cruzamento is null)
        {
            Runtime.Log.Error($"MultaSinalVermelho on '{Owner.Path}' has no TrafficLights on it or above it; it fines nobody");
            return;
        }
        if (sinal < 0) sinal = LuzVizinha(_cruzamento);
        if (sinal < 0)
            Runtime.Log.Error($"MultaSinalVermelho on '{Owner.Path}' finds no light of its junction '{_cruzamento.Owner.Path}' beside it; set sinal");
        else if (sinal < 0 || sinal >= _cruzamento.trafficLights.Length)
            Runtime.Log.Error($"MultaSinalVermelho on '{Owner.Path}' watches light {sinal}, but its junction '{_cruzamento.Owner.Path}' has {_cruzamento.trafficLights.Length}; it fines nobody");
    }

    private int LuzVizinha(TrafficLights cruzamento)
    {
        // A line placed straight under the junction has every light beside it: that needs an explicit index.
        var grupo = Owner.Parent;
        if (grupo is null || grupo == cruzamento.Owner) return -1;
        for (var i = 0; i < cruzamento.trafficLights.Length; i++)
        {
            var luz = cruzamento.trafficLights[i];
            if (luz is null) continue;
            if (Abaixo(luz.red, grupo) || Abaixo(luz.green, grupo) || Abaixo(luz.collider?.Owner, grupo)) return i;
        }
        return -1;
    }

    private static bool Abaixo(SceneObject? o, SceneObject grupo)
    {
        for (var p = o?.Parent; p is not null; p = p.Parent)
            if (p == grupo) return true;
        return false;
    }

    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (!other.CompareTag(TagsDoTrafego.Jogador) || _cruzamento is null) return;
        if (sinal < 0 || sinal >= _cruzamento.trafficLights.Length || _cruzamento.trafficLights[sinal] is not { ShowsRed: true }) return;
        if (!EntraNoCruzamento(other)) return;
        // A new red phase of this approach comes at least one green phase later.
        var agora = Runtime.Time.Time;
        if (agora - _ultimaMulta < MathF.Max(_cruzamento.time, 1f)) return;
        _ultimaMulta = agora;
        Multar();
    }

    // A vehicle backing out over the line, or leaving the junction across it, has not run the light.
    private bool EntraNoCruzamento(ColliderRef other)
    {
        var body = (other.Collider as Collider)?.AttachedRigidbody;
        if (body is null) return true;
        return Vector3.Dot(body.velocity, Transform.Forward) > 0f;
    }

    private void Multar()
    {
        float valor;
        try { valor = Runtime.Content.Settings<ConfiguracaoMultas>().SinalVermelho; }
        catch (ContentException e)
        {
            Runtime.Log.Error($"no fine for running a red light: {e.Message}");
            return;
        }
        if (valor <= 0) return;
        DataGame.Result -= valor;
        AvisoDeMulta.Mostrar(Runtime, Aviso, string.Format(Runtime.Culture, "-{0:C0}", valor));
    }
}
