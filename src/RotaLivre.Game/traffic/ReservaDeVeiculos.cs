using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// The traffic vehicles of one controller that have left play, switched off and kept by template, so a spawn
/// point takes one back instead of building a new vehicle: a city frame with traffic coming and going then
/// allocates nothing. A vehicle taken back is restored to a fresh copy of its template (poses, switches and
/// every editor value of its parts), its body stopped, and it starts over as a new one: it wakes (drawing its
/// paint), is enabled and takes its first frame in the same order, with the same random draws, as a new vehicle.
/// </summary>
public sealed class ReservaDeVeiculos
{
    private readonly Runtime _runtime;
    private readonly int _limite;
    private readonly Dictionary<string, Stack<SceneObject>> _guardados = new(StringComparer.Ordinal);
    // One copy of each template that never plays: what a vehicle taken back is restored to.
    private readonly Dictionary<string, SceneObject> _modelos = new(StringComparer.Ordinal);
    private int _total;

    /// <param name="limite">How many vehicles it keeps at most; one more leaving play is destroyed.</param>
    public ReservaDeVeiculos(Runtime runtime, int limite)
    {
        _runtime = runtime;
        _limite = Math.Max(0, limite);
    }

    /// <summary>Vehicles kept now, of every template.</summary>
    public int Guardados => _total;

    /// <summary>Takes the vehicle out of play: switched off and kept, or destroyed when the pool is full or it cannot be reused.</summary>
    public void Guardar(AIVehicle veiculo)
    {
        var o = veiculo.Owner;
        if (o.IsDestroyed || !o.ActiveSelf) return;
        if (_total >= _limite || o.Parent is not null || o.TemplateName is not { } modelo)
        {
            _runtime.Destroy(o);
            return;
        }
        o.SetActive(false);
        // Off, it is not checked any more: a check of a kept vehicle would draw for a horn no one hears.
        CancelarChamadas(o);
        // Made with room to spare, so it does not grow while traffic drives.
        if (!_guardados.TryGetValue(modelo, out var pilha)) _guardados[modelo] = pilha = new Stack<SceneObject>(Math.Min(_limite, 64));
        pilha.Push(o);
        _total++;
    }

    private static void CancelarChamadas(SceneObject o)
    {
        var componentes = o.Components;
        for (var i = 0; i < componentes.Count; i++) componentes[i].CancelInvoke();
        var filhos = o.Children;
        for (var i = 0; i < filhos.Count; i++) CancelarChamadas(filhos[i]);
    }

    /// <summary>A kept vehicle of the template put back into play at the pose, or null when none is kept.</summary>
    public SceneObject? Tirar(string modelo, Vector3 posicao, Quaternion rotacao)
    {
        while (_guardados.TryGetValue(modelo, out var pilha) && pilha.TryPop(out var o))
        {
            _total--;
            if (o.IsDestroyed) continue; // a scene switch or a test took it meanwhile
            try { Restaurar(modelo, o); }
            catch (InvalidOperationException e)
            {
                _runtime.Log.Warning($"a kept traffic vehicle '{o.Path}' cannot be reused ({e.Message}); a new one is built");
                _runtime.Destroy(o);
                continue;
            }
            o.Transform.LocalPosition = posicao;
            o.Transform.LocalRotation = rotacao;
            _runtime.ActivateAsNew(o);
            return o;
        }
        return null;
    }

    private void Restaurar(string modelo, SceneObject o)
    {
        if (!_modelos.TryGetValue(modelo, out var original)) _modelos[modelo] = original = _runtime.Content.BuildTemplate(modelo);
        PrototypeRestorer.Restore(original, o);
        // Off, a body keeps the motion it left with, to carry on when switched on: a vehicle back in play starts still.
        if (o.GetComponent<Rigidbody>() is { } corpo)
        {
            corpo.velocity = Vector3.Zero;
            corpo.angularVelocity = Vector3.Zero;
        }
    }
}
