/*
 * Checks the game's registration against what is written elsewhere: asset names found in the
 * content JSON, check classes found by reflection, and fixed lists of keys and quality levels. The
 * first two gather their expectations at run time, so a new asset name or check class is covered
 * without editing the tests.
 */
using System.Text.RegularExpressions;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>The game's registration brings every sound, texture and button its content and code rely on.</summary>
public sealed class RegistroDoJogoTests
{
    [Fact]
    public void Every_sound_and_texture_made_in_code_that_the_content_names_is_registered()
    {
        using var jogo = Jogo.Real();
        var assets = jogo.Runtime.Content.Assets;
        // The search is textual, so a name counts in whatever field it stands. Group 1 drops the
        // quotes: "proc/a" in quotes gives proc/a.
        var named = Directory.EnumerateFiles(Caminhos.ConteudoDoJogo, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "\"((?:synth|proc)/[^\"]+)\"").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        // Without this, a scan that found nothing would let the loop below pass.
        Assert.NotEmpty(named);
        foreach (var name in named)
            Assert.NotNull(name.StartsWith("synth/") ? assets.Get<AudioClip>(name) : assets.Get<Texture>(name));
    }

    // Checks run only when registered: one written but left out of the registration would never run in validate.
    [Fact]
    public void Every_content_check_of_the_engine_and_the_game_is_registered()
    {
        var registered = RotaLivreGame.Setup().Content.Checks.Select(c => c.GetType()).ToList();
        var written = new[] { typeof(Engine.Content.IContentCheck).Assembly, typeof(RotaLivreGame).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(Engine.Content.IContentCheck).IsAssignableFrom(t));
        Assert.All(written, t => Assert.Contains(t, registered));
        Assert.Equal(registered.Count, registered.Distinct().Count());
    }

    [Theory]
    [InlineData("Sprint", Key.LeftShift)]
    [InlineData("Sprint", Key.RightShift)]
    [InlineData("Aim", Key.Q)]
    [InlineData("Aim Shoulder", Key.Tab)]
    [InlineData("Jump", Key.Space)]
    [InlineData("Fly", Key.V)]
    [InlineData(GameInput.EntrarOuSair, Key.G)]
    public void The_games_buttons_answer_to_their_keys(string button, Key key)
    {
        using var jogo = Jogo.Real();
        var input = jogo.Runtime.Input;
        // A frame without the key comes first, so the press that follows is a change from released
        // to held, which GetButtonDown needs.
        jogo.Quadros();
        Assert.False(input.GetButton(button));
        input.PulseKey(key);
        jogo.Quadros();
        Assert.True(input.GetButton(button));
        Assert.True(input.GetButtonDown(button));
    }

    [Fact]
    public void The_shipped_quality_levels_are_the_six_of_the_settings_menu_starting_at_alto()
    {
        using var jogo = Jogo.Real();
        var quality = jogo.Runtime.System<QualitySettings>();
        // The order is compared too; other code selects levels by their index in this list.
        Assert.Equal(new[] { "Muito baixo", "Baixo", "Médio", "Alto", "Muito alto", "Ultra" }, quality.Levels.Select(l => l.Name));
        Assert.Equal("Alto", quality.Current.Name);
    }
}
