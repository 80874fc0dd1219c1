/*
 * Holds the scene that AnimatorTests loads, as one JSON text: an Animator on the root, whose
 * channels reach the five child parts by path. The base layer walks whenever Speed is above 0.1,
 * and the upper layer aims while Aim is true.
 */
namespace RotaLivre.Engine.Tests.Animation;

/// <summary>
/// A small figure (body, two legs, two arms) with a walk cycle on the base layer and an aim pose and a wave on
/// an upper layer, as content would give it.
/// </summary>
internal static class FigureScene
{
    /// <summary>
    /// The tests compute their angles from these numbers, so lengths, amplitudes, durations and
    /// rest positions cannot change alone. Mira names no default state and starts in its first,
    /// Vazio, which has no channels and so lets the base layer show through. Its other states move
    /// only the arms, which keeps the legs with the walk. No transition leads to or from Acenar: it
    /// is entered through Play and, not looping, holds its last key. At a Speed of exactly 0.1
    /// neither base transition fires.
    /// </summary>
    public const string Json = """
        [ {"name": "Figura", "components": [{"type": "Animator",
            "parameters": [{"name": "Speed"}, {"name": "Aim", "type": "Bool"}, {"name": "H"}],
            "layers": [
              {"name": "Base", "defaultState": "Parado", "states": [
                 {"name": "Parado"},
                 {"name": "Andando", "length": 1, "speedParameter": "Speed", "channels": [
                    {"target": {"ref": "Figura/PernaE"}, "property": "RotationX", "amplitude": 30},
                    {"target": {"ref": "Figura/PernaD"}, "property": "RotationX", "amplitude": 30, "phase": 0.5},
                    {"target": {"ref": "Figura/Tronco"}, "property": "PositionY", "amplitude": 0.05, "cycles": 2}],
                  "transitions": [{"to": "Parado", "duration": 0, "conditions": [{"parameter": "Speed", "mode": "Less", "threshold": 0.1}]}]}],
               "anyStateTransitions": [{"to": "Andando", "duration": 0, "conditions": [{"parameter": "Speed", "mode": "Greater", "threshold": 0.1}]}]},
              {"name": "Mira", "states": [
                 {"name": "Vazio", "transitions": [{"to": "Mirando", "duration": 0.2, "conditions": [{"parameter": "Aim"}]}]},
                 {"name": "Mirando", "channels": [
                    {"target": {"ref": "Figura/BracoD"}, "property": "RotationX", "offset": -90},
                    {"target": {"ref": "Figura/BracoE"}, "property": "RotationX", "offset": -70}],
                  "transitions": [{"to": "Vazio", "duration": 0.2, "conditions": [{"parameter": "Aim", "mode": "IfNot"}]}]},
                 {"name": "Acenar", "length": 1, "loop": false, "channels": [
                    {"target": {"ref": "Figura/BracoD"}, "property": "RotationZ",
                     "curve": {"keys": [{"time": 0, "value": 0}, {"time": 0.5, "value": 120}, {"time": 1, "value": 0}]}}]}]}]}],
           "children": [
             {"name": "Tronco", "position": [0, 1.2, 0]},
             {"name": "PernaE", "position": [-0.15, 0.9, 0]},
             {"name": "PernaD", "position": [0.15, 0.9, 0]},
             {"name": "BracoE", "position": [-0.35, 1.5, 0]},
             {"name": "BracoD", "position": [0.35, 1.5, 0]}]} ]
        """;
}
