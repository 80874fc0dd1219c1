/*
 * Checks recordings of input by playing them back. Play runs a script for a fixed number of
 * frames, with or without a recorder, and returns one line of text per frame; the main test plays
 * a script while recording, then plays the resulting file and compares the lines. The recording
 * path is shared by all tests of the class, so a recorded run has to finish before its file is
 * read. The other tests look at what the recorder writes and refuses: button paths, the header,
 * bad paths and the copied save.
 */
using System.Globalization;
using System.Text;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Tests.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Tests.Hosting;

/// <summary>
/// A run recorded and its recording played back give the game the same input on every frame: the same keys
/// held, the same axis values, the same clicks and the same text in the field.
/// </summary>
public sealed class InputRecorderTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Ninety frames of 1/60 s make 1.5 s; a script command due later would never run.
    /// </summary>
    private const int Frames = 90;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly TestContent _content = new("Main");
    private readonly string _recording;

    public InputRecorderTests()
    {
        _recording = Path.Combine(_content.Directory, "gravacao.txt");
        // The button's label shares no text with its path, so a recording shows which of the two
        // it used. The field's name contains quotes, which a script has to escape.
        _content.Scene("Main", """
            [ {"name": "Alvo", "components": [{"type": "Fields"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [
                {"name": "Ok", "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, 0], "sizeDelta": [200, 60]},
                    {"type": "Image"},
                    {"type": "Button", "onClick": [{"target": "Alvo", "component": "Fields", "call": "Contar"}]}],
                 "children": [{"name": "Rotulo", "components": [{"type": "RectTransform"}, {"type": "Text", "text": "Começar"}]}]},
                {"name": "Codigo \"A\"", "components": [
                    {"type": "RectTransform", "anchoredPosition": [0, -200], "sizeDelta": [300, 50]},
                    {"type": "Image"}, {"type": "InputField", "characterLimit": 12}]} ]} ]
            """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each entry is a whole script, one command to a line, with times in seconds.
    /// </summary>
    public static TheoryData<string> Scripts => new()
    {
        // one-frame presses, overlapping holds, a hold of exactly two frames
        "at 0.1 key E\nat 0.2 hold W 0.35\nat 0.3 hold LeftShift 0.1\nat 0.3 key E\nat 0.9 hold D 0.02",
        // a click by label and one by path, with a key on the click's own frame
        "at 0.2 click \"Começar\"\nat 0.5 key E\nat 0.5 click \"Canvas/Ok\"\nat 0.7 hold W 0.2",
        // typed text with quotes and a backslash, into a field whose path has quotes too
        "at 0.1 type \"Canvas/Codigo \\\"A\\\"\" \"a \\\"q\\\" \\\\b\"\nat 0.3 key Backspace\nat 0.4 type \"z\"",
        // axes that replace each other, and keys that ease the same axis underneath
        "at 0.2 axis Horizontal -0.5 0.3\nat 0.3 hold D 0.5\nat 0.4 axis Horizontal 1 0.2\nat 1.0 axis Vertical 0.25 0.1",
        // holds still down when the run ends
        "at 0.5 hold W 10\nat 1.4 axis Horizontal 0.75 5",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_replay_of_a_recording_feeds_every_frame_the_same_input_as_the_recorded_run(string script)
    {
        var original = Play(script, record: true);
        // The recorder was disposed when Play returned, so the file is complete here.
        var recording = File.ReadAllText(_recording);
        var replay = Play(recording, record: false);

        // The script must not have ended early. The loop also needs 90 frames from the replay, so
        // the recorded quit must not take effect before the last of them.
        Assert.True(original.Count == Frames, recording);
        for (var i = 0; i < Frames; i++)
            Assert.True(original[i] == replay[i], $"frame {i}: recorded {original[i]}, replayed {replay[i]}\n{recording}");
        // The product is taken in double because 1/60 as a float is slightly too large: the result
        // is about 1.50000008, and the text has to match to the last digit.
        Assert.EndsWith(string.Create(CultureInfo.InvariantCulture, $"at {(Frames * (double)Frame).ToString("R", CultureInfo.InvariantCulture)} quit"), recording.TrimEnd());
    }

    [Fact]
    public void A_click_is_recorded_by_the_button_path_so_a_renamed_label_does_not_lose_it()
    {
        Play("at 0.2 click \"Começar\"", record: true);
        var recording = File.ReadAllText(_recording);
        Assert.Contains("click \"Canvas/Ok\"", recording);
        Assert.DoesNotContain("Começar", recording);
    }

    [Fact]
    public void The_header_names_the_seed_and_frame_time_the_replay_needs()
    {
        Play("at 0.1 key E", record: true, seed: -42);
        var header = File.ReadAllLines(_recording).TakeWhile(l => l.StartsWith('#')).ToList();
        var frame = Frame.ToString("R", CultureInfo.InvariantCulture);
        Assert.Contains(header, l => l.Contains($"--script \"gravacao.txt\" --seed -42 --frame-time {frame}"));
        // The header must parse to no commands, so it cannot alter the replay.
        Assert.Empty(InputScript.Parse(string.Join("\n", header), "header"));
    }

    [Fact]
    public void A_recording_file_that_cannot_be_created_is_an_error_naming_it()
    {
        // Two ways to fail: a file in a folder that does not exist, and below, a path that is
        // itself a folder.
        var bad = Path.Combine(_content.Directory, "nao-existe", "gravacao.txt");
        var e = Assert.Throws<InputScriptException>(() => InputRecorder.Create(bad, 1, Frame, null));
        Assert.Contains(bad, e.Message);
        var folder = Assert.Throws<InputScriptException>(() => InputRecorder.Create(_content.Directory, 1, Frame, null));
        Assert.Contains("folder", folder.Message);
    }

    [Fact]
    public void The_save_a_recorded_run_starts_from_is_copied_beside_the_recording_and_named_in_its_header()
    {
        var save = Path.Combine(_content.Directory, "prefs.json");
        // Without a save there is nothing to copy, and the result is null rather than an error.
        Assert.Null(InputRecorder.CopyStartingSave(_recording, save));
        File.WriteAllText(save, "{\"Dinheiro\": 1234}");

        var copy = InputRecorder.CopyStartingSave(_recording, save);
        // Disposing at once closes the file with its header written, so it can be read below.
        InputRecorder.Create(_recording, 1, Frame, null, copy).Dispose();

        Assert.Equal(_recording + ".save.json", copy);
        Assert.Equal("{\"Dinheiro\": 1234}", File.ReadAllText(copy!));
        Assert.Contains("gravacao.txt.save.json", File.ReadAllText(_recording));
    }

    /// <summary>Runs the script (recording it when asked) and describes the input of every frame.</summary>
    private List<string> Play(string script, bool record, int seed = 1)
    {
        using var rt = _content.Runtime("Main", seed);
        var runner = new InputScriptRunner(InputScript.Parse(script, "s.txt"), "s.txt");
        using var recorder = record ? InputRecorder.Create(_recording, seed, Frame, null) : null;
        var field = rt.FindByPath("Canvas/Codigo \"A\"")!.GetComponent<InputField>()!;
        var target = rt.FindByPath("Alvo")!.GetComponent<Fields>()!;
        var frames = new List<string>();
        for (var i = 0; i < Frames; i++)
        {
            // The order matters: the script sets the input, the recorder sees it before the frame
            // and again after it, and only then is the frame described. A quit is tested before
            // the frame runs, so it adds no line.
            runner.BeforeFrame(rt);
            if (runner.QuitRequested) break;
            recorder?.BeforeFrame(rt);
            rt.Frame(Frame);
            recorder?.AfterFrame(rt);
            frames.Add(Describe(rt.Input, field, target));
        }
        return frames;
    }

    /// <summary>
    /// Axis values are written in round-trip form and the invariant culture, so the smallest
    /// difference between two runs shows up in the text, whatever the machine's language.
    /// </summary>
    private static string Describe(InputState input, InputField field, Fields target)
    {
        var sb = new StringBuilder();
        foreach (var k in AllKeys) if (input.GetKeyRaw(k)) sb.Append(k).Append(' ');
        sb.Append(CultureInfo.InvariantCulture, $"| H {input.GetAxis("Horizontal"):R} V {input.GetAxis("Vertical"):R}");
        sb.Append(CultureInfo.InvariantCulture, $" | clicks {target.cliques} | field \"{field.text}\" focused {field.IsFocused}");
        return sb.ToString();
    }
}
