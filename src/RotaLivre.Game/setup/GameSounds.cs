using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The game's sounds made in code, by the names content uses ("synth/buzina", …).</summary>
public static class GameSounds
{
    public static void Register(SynthesizedClips sounds)
    {
        sounds.Add("buzina", HornSound.Create);
        sounds.Add("motor", EngineHumSound.Create);
        sounds.Add("porta-abrir", DoorSounds.Open);
        sounds.Add("porta-fechar", DoorSounds.Shut);
        sounds.Add("clique", ClickSound.Create);
        sounds.Add("seta", IndicatorTickSound.Create);
        sounds.Add("estouro", TyreBurstSound.Create);
        sounds.Add("batida", ImpactThudSound.Create);
        // The music loops take tens of milliseconds each to render: made while the garage loads, not before it.
        sounds.AddInBackground("musica-garagem", () => MusicLoop.Render(MusicArrangements.Garage, seed: 100));
        sounds.AddInBackground("musica-som", () => MusicLoop.Render(MusicArrangements.SoundSystem, seed: 128));
    }
}
