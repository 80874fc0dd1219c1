using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The game's sounds made in code, by the names content uses ("synth/buzina", …).</summary>
public static class GameSounds
{
    public static void Register(SynthesizedClips sounds)
    {
        sounds.Add("buzina", SoundRecipes.Horn);
        sounds.Add("motor", SoundRecipes.EngineHum);
        sounds.Add("porta-abrir", SoundRecipes.DoorOpen);
        sounds.Add("porta-fechar", SoundRecipes.DoorShut);
        sounds.Add("clique", SoundRecipes.Click);
        sounds.Add("seta", SoundRecipes.IndicatorTick);
        sounds.Add("musica-garagem", () => MusicLoop.Render(MusicArrangements.Garage, seed: 100));
        sounds.Add("musica-som", () => MusicLoop.Render(MusicArrangements.SoundSystem, seed: 128));
    }
}
