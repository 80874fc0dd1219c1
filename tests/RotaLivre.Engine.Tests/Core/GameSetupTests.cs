/*
 * Checks that a runtime offers content exactly what its setup registers, on top of the little the
 * engine brings itself. Most tests compare two setups over the same content folder: the standard
 * one and one with the test's additions from Registered or WithSettingsAndCheck. What is
 * registered must work in the second and be missing, with a useful message, in the first. Setups
 * are built anew for each use, so an addition in one runtime cannot show up in another.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// The engine ships none of a game's sounds, textures, buttons or checks; whatever a game (here, the test)
/// registers in its setup is what content can use.
/// </summary>
public sealed class GameSetupTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    public void Dispose() => _content.Dispose();

    private static GameSetup Registered()
    {
        var setup = GameSetup.Standard();
        setup.Sounds.Add("bip", () => new AudioClip(48_000, 1, new float[480]));
        setup.Textures.Add("listras", () => new Texture(2, 2));
        // The family covers placa-1 to placa-3, and the number in the name is passed to the
        // factory: placa-2 comes out 2 wide.
        setup.Textures.AddNumbered("placa-", 3, n => new Texture(n, n));
        setup.Input.DefineButton("Buzinar", Key.H);
        return setup;
    }

    public static TheoryData<string, string?> Assets => new()
    {
        // name, what the standard setup says of it (null: the engine brings it itself)
        { "synth/bip", "none is registered" },
        { "proc/listras", "\"proc/listras\"" },
        { "proc/placa-3", "\"proc/placa-3\"" },
        { "proc/xadrez", null },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Content_finds_only_the_sounds_and_textures_the_setup_registered(string name, string? standardProblem)
    {
        using var withTest = _content.Runtime(setup: Registered());
        using var standard = _content.Runtime();
        // The prefix decides the asset type to ask for, so one table can hold both sounds and
        // textures.
        Asset Load(Runtime rt) => name.StartsWith("synth/") ? rt.Content.Assets.Get<AudioClip>(name) : rt.Content.Assets.Get<Texture>(name);

        Assert.NotNull(Load(withTest));
        // A null problem means the engine brings the asset itself, so it must load without any
        // registration too.
        if (standardProblem is null) { Assert.NotNull(Load(standard)); return; }
        var e = Assert.Throws<ContentException>(() => Load(standard));
        Assert.Contains(standardProblem, e.Message);
    }

    [Fact]
    public void A_content_library_loads_only_the_asset_types_its_setup_has_loaders_for()
    {
        // A bare setup knows no asset loaders at all, unlike GameSetup.Standard. The colour serves
        // as the material's name, so no file is needed and the missing loader is the only possible
        // cause of the failure.
        var bare = new ContentSetup();
        var e = Assert.Throws<ContentException>(() => new ContentLibrary(_content.Directory, bare).Assets.Get<Material>("#FF0000"));
        Assert.Contains("no loader knows assets of type Material", e.Message);

        bare.AddAssetLoader<Material>(MaterialFile.Load);
        // A new library is made from the same setup once the loader is in it. Red FF, 255 of 255,
        // reads as 1.
        Assert.Equal(1f, new ContentLibrary(_content.Directory, bare).Assets.Get<Material>("#FF0000").Color.R);
    }

    [Fact]
    public void A_numbered_texture_family_stops_at_its_count_and_the_message_lists_it()
    {
        using var rt = _content.Runtime(setup: Registered());
        Assert.Equal(2, rt.Content.Assets.Get<Texture>("proc/placa-2").Width);
        // One past the last number. The message has to help the author, so it gives the family as
        // a range and also names the engine's own texture.
        var e = Assert.Throws<ContentException>(() => rt.Content.Assets.Get<Texture>("proc/placa-4"));
        Assert.Contains("proc/placa-1 … proc/placa-3", e.Message);
        Assert.Contains("proc/xadrez", e.Message);
    }

    [Fact]
    public void Buttons_come_from_the_setup_and_the_driving_axes_from_the_engine()
    {
        using var withTest = _content.Runtime(setup: Registered());
        using var standard = _content.Runtime();
        // Both runtimes get the same keys. The axis must answer in both, while a button that
        // nobody defined reads as not pressed instead of throwing, even with a likely key held
        // down.
        foreach (var rt in new[] { withTest, standard })
        {
            rt.Input.HoldKeyUntil(Key.H, 10);
            rt.Input.HoldKeyUntil(Key.LeftShift, 10);
            rt.Input.HoldKeyUntil(Key.D, 10);
            rt.Frame(0.1f);
            Assert.True(rt.Input.GetAxisRaw("Horizontal") > 0);
            Assert.False(rt.Input.GetButton("Sprint"), "the engine names no game buttons");
        }
        Assert.True(withTest.Input.GetButton("Buzinar"));
        Assert.False(standard.Input.GetButton("Buzinar"));
    }

    private sealed record Limite(int Valor);

    private sealed class ContaCenas : IContentCheck
    {
        /// <summary>
        /// Reports an error on every run, so the presence or absence of this one entry tells
        /// whether the validator ran the check.
        /// </summary>
        public IEnumerable<ContentError> Check(ContentLibrary content) =>
            new[] { new ContentError("checagem", "$", $"{content.SceneNames.Count} scene(s) seen") };
    }

    /// <summary>
    /// A missing "valor" and one of the wrong kind end in the same error at $.valor; only a JSON
    /// number gets through.
    /// </summary>
    private static Limite ReadLimite(string file, System.Text.Json.JsonElement root) =>
        root.TryGetProperty("valor", out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number
            ? new Limite(v.GetInt32())
            : throw new ContentException(file, "$.valor", "expected a number");

    private static GameSetup WithSettingsAndCheck()
    {
        var setup = GameSetup.Standard();
        // The last argument supplies the value when the file is absent. No row of the table writes
        // -1 to the file, so that value can only come from here.
        setup.Content.AddSettingsFile("settings/limite.json", ReadLimite, () => new Limite(-1));
        setup.Content.Checks.Add(new ContaCenas());
        return setup;
    }

    /// <summary>
    /// Columns are the file's text (null: no file), the value expected (null: reading must fail)
    /// and part of the error. The last two rows separate a value of the wrong kind from text that
    /// is not JSON at all.
    /// </summary>
    public static TheoryData<string?, int?, string?> LimiteFiles => new()
    {
        { null, -1, null },
        { """{"valor": 7}""", 7, null },
        { """{"valor": "sete"}""", null, "$.valor" },
        { """{"valor": 7""", null, "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(LimiteFiles))]
    public void A_registered_settings_file_is_read_once_falls_back_when_absent_and_is_validated(string? text, int? value, string? problem)
    {
        _content.Scene("Main", "[]");
        if (text is not null) _content.Write("settings/limite.json", text);
        using var rt = _content.Runtime(setup: WithSettingsAndCheck());
        // The validator gets the folder and a setup of its own, so it reads the file independently
        // of the runtime above.
        var errors = ContentValidator.Validate(_content.Directory, WithSettingsAndCheck());

        Assert.Contains(errors, e => e.File == "checagem" && e.Message == "1 scene(s) seen");
        if (value is { } expected)
        {
            Assert.Equal(expected, rt.Content.Settings<Limite>().Valor);
            // The same instance twice shows that the file is not read again for each request.
            Assert.Same(rt.Content.Settings<Limite>(), rt.Content.Settings<Limite>());
            Assert.DoesNotContain(errors, e => e.File.EndsWith("limite.json"));
            return;
        }
        var thrown = Assert.Throws<ContentException>(() => rt.Content.Settings<Limite>());
        Assert.Contains(problem!, thrown.Message);
        // The problem has to surface both ways: thrown to the code that asks for the settings, and
        // listed by the validator, which does not stop at it.
        Assert.Contains(errors, e => e.File.EndsWith("limite.json") && e.ToString().Contains(problem!));
    }

    [Fact]
    public void Validate_runs_only_the_checks_the_setup_registered_not_every_check_in_the_assemblies()
    {
        // An empty scene has nothing to complain about. ContaCenas would add its entry if it ran,
        // so an empty result proves it did not.
        _content.Scene("Main", "[]");
        // This assembly holds a check too; naming it for its components does not make its checks run.
        Assert.Empty(ContentValidator.Validate(_content.Directory, GameSetup.Standard(new[] { typeof(GameSetupTests).Assembly })));
    }
}
