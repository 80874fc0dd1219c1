/*
 * Builds each file listed by GpsContentFile, walks the components of its whole object tree and
 * turns each broken on-foot setup into a ContentError. Check gives a component at most one error;
 * a manager goes through Gerente, which joins all its faults into that one message. Both ask Tem
 * about animator parameters, and nothing is kept between calls.
 */
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Part of <c>validate</c>: every on-foot character in a scene or template must be able to move. In the game a
/// missing piece only shows as a figure that never walks, never poses or never gets out of the vehicle.
/// </summary>
public sealed class VerificacaoAPe : IContentCheck
{
    /// <summary>
    /// Needed by every manager, matched on name and type together: a "Speed" declared as a bool
    /// still counts as missing. "Aim" is left to Check, since only the aiming behaviour needs it.
    /// </summary>
    private static readonly (string Nome, AnimatorParameterType Tipo)[] Parametros =
    {
        ("H", AnimatorParameterType.Float), ("V", AnimatorParameterType.Float), ("Speed", AnimatorParameterType.Float),
        ("Grounded", AnimatorParameterType.Bool),
    };

    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var errors = new List<ContentError>();
        foreach (var file in GpsContentFile.All(content))
        {
            IReadOnlyList<SceneObject> roots;
            // Only these two kinds of failure skip a file; any other exception ends the whole
            // check.
            try { roots = file.Build(content); }
            catch (Exception e) when (e is ContentException or IOException)
            {
                continue; // loading the file is checked, and reported, on its own
            }
            foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components)
            {
                // The first matching arm wins, so order matters. A ComportamentoAndar lacking both
                // manager and CharacterBody reports only the manager, and the null personagem arm
                // must precede the one that dereferences it.
                var problem = c switch
                {
                    BasicBehaviourMobile m => Gerente(m),
                    ComportamentoBase when o.GetComponent<BasicBehaviourMobile>() is null => "has no BasicBehaviourMobile on its object",
                    ComportamentoAndar when o.GetComponent<CharacterBody>() is null => "has no CharacterBody on its object",
                    AimBehaviourBasicMobile when !Tem(o, "Aim", AnimatorParameterType.Bool) => "needs the animator's bool \"Aim\"",
                    CameraOrbital { player: null } => "has no player to orbit",
                    EntradaNoVeiculo { personagem: null } => "has no personagem",
                    EntradaNoVeiculo { cameraAPe: null } => "has no cameraAPe",
                    EntradaNoVeiculo e when e.personagem!.GetComponent<BasicBehaviourMobile>() is null => "names a personagem without a BasicBehaviourMobile",
                    _ => null,
                };
                if (problem is not null) errors.Add(new ContentError(file.Path, "$", $"{c.GetType().Name} on '{o.Path}' {problem}"));
            }
        }
        return errors;
    }

    private static string? Gerente(BasicBehaviourMobile m)
    {
        var o = m.Owner;
        var problems = new List<string>();
        // Without an Animator the parameter tests are skipped, giving one message instead of five.
        if (o.GetComponent<Animator>() is null) problems.Add("needs an Animator on its object");
        else
            foreach (var (nome, tipo) in Parametros)
                if (!Tem(o, nome, tipo)) problems.Add($"needs the animator's {tipo.ToString().ToLowerInvariant()} \"{nome}\"");
        if (o.GetComponent<Rigidbody>() is null) problems.Add("needs a Rigidbody on its object");
        if (o.GetComponent<Collider>() is null) problems.Add("needs a collider on its object");
        if (m.playerCamera is null) problems.Add("has no playerCamera");
        else if (m.playerCamera.Owner.GetComponent<CameraOrbital>() is null) problems.Add("has a playerCamera without a CameraOrbital");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>
    /// Also false when the object has no Animator, so an aiming behaviour there is reported as
    /// lacking "Aim".
    /// </summary>
    private static bool Tem(SceneObject o, string nome, AnimatorParameterType tipo) =>
        o.GetComponent<Animator>() is { } a && a.parameters.Any(p => p.name == nome && p.type == tipo);
}
