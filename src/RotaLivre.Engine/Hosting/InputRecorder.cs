using System.Globalization;
using System.Text;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Writes what the player did as an input script that plays the run again: keys as <c>key</c> (one frame)
/// or <c>hold</c>, axes moved by anything but the keys as <c>axis</c>, button clicks by the button's object
/// path and typed text with its field's path, at the times of the script clock. The header names the seed and
/// the frame time the replay needs. Lines go to the file as soon as no earlier line can still come, so a run
/// that crashes leaves its recording up to a moment before.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private const int KeyOrder = 0, AxisOrder = 1, TypeOrder = 2, ClickOrder = 3;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly StreamWriter _out;
    private readonly List<RecordedLine> _lines = new();
    private readonly List<double> _frameStarts = new();
    private readonly Dictionary<Key, long> _keyDownSince = new();
    private readonly Dictionary<string, (float Value, long Since)> _axes = new();
    private readonly List<string> _clickedThisFrame = new();
    private UiEventSystem? _ui;
    private string? _focusBefore;
    private long _frame;
    private float _lastFrameTime;
    private bool _closed;

    public string Path { get; }

    private InputRecorder(string path, StreamWriter output)
    {
        Path = path;
        _out = output;
    }

    /// <summary>Creates the file and writes its header. Throws <see cref="InputScriptException"/> naming the file.</summary>
    public static InputRecorder Create(string path, int seed, float frameTime, string? scene, string? startingSave = null)
    {
        Check(path);
        StreamWriter output;
        try { output = new StreamWriter(path, append: false, new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"--record {path}: cannot be written: {e.Message}");
        }
        var recorder = new InputRecorder(path, output);
        var frame = Number(frameTime);
        var sceneArgument = scene is null ? "" : $" --scene {Quote(scene)}";
        output.WriteLine($"# Rota Livre recording, {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# seed {seed}, frame time {frame} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# replay: --script {Quote(System.IO.Path.GetFileName(path))} --seed {seed} --frame-time {frame}{sceneArgument}"));
        output.WriteLine(startingSave is null
            ? "# it started without a save: replay with --prefs naming a file that does not exist yet"
            : $"# it started from the save copied into {System.IO.Path.GetFileName(startingSave)}: replay with --prefs on a copy of that file");
        output.Flush();
        return recorder;
    }

    /// <summary>
    /// Copies the save a recorded run starts from next to the recording (FILE.save.json), since a replay only
    /// repeats the run from the same progress; returns the copy, or null when there is no save yet.
    /// Throws <see cref="InputScriptException"/> naming the file.
    /// </summary>
    public static string? CopyStartingSave(string recordPath, string savePath)
    {
        Check(recordPath);
        // Only a plain file is copied: a pipe or device there could block the copy, and the store refuses it anyway.
        if (Prefs.UnixFiles.KindOf(savePath) != Prefs.PathKind.RegularFile) return null;
        var copy = recordPath + ".save.json";
        try { File.Copy(savePath, copy, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"--record {recordPath}: cannot copy the save {savePath} into {copy}: {e.Message}");
        }
        return copy;
    }

    private static void Check(string path)
    {
        if (ScriptFilePath.Problem(path) is { } problem) throw new InputScriptException($"--record {path}: {problem}");
    }

    /// <summary>Call right before the frame runs, after the devices and the script fed the input.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        if (_ui is null)
        {
            _ui = runtime.FindSystem<UiEventSystem>();
            if (_ui is not null) _ui.Clicked += OnClicked;
        }
        _frameStarts.Add(runtime.Time.UnscaledTimeExact);
        _focusBefore = _ui?.Focused?.Owner.Path;
    }

    /// <summary>Call right after the frame ran: the input still holds what this frame saw.</summary>
    public void AfterFrame(Runtime runtime)
    {
        var input = runtime.Input;
        _lastFrameTime = runtime.Time.UnscaledDeltaTime;
        foreach (var key in Keys)
        {
            var held = input.GetKeyRaw(key);
            var wasHeld = _keyDownSince.TryGetValue(key, out var since);
            if (held && !wasHeld) _keyDownSince[key] = _frame;
            else if (!held && wasHeld) CloseKey(key, since);
        }
        foreach (var name in input.AxisNames)
        {
            float? value = input.AxisMovedBeyondKeys(name) ? input.GetAxis(name) : null;
            var open = _axes.TryGetValue(name, out var segment);
            if (open && value == segment.Value) continue;
            if (open) CloseAxis(name, segment);
            if (value is { } v) _axes[name] = (v, _frame);
        }
        var text = Typeable(input.TypedText);
        var field = _focusBefore ?? _ui?.Focused?.Owner.Path;
        if (text.Length > 0 && field is not null)
            _lines.Add(new RecordedLine(_frame, TypeOrder, $"type {Quote(field)} {Quote(text)}"));
        // A replayed click presses on the frame before the one that takes it, so it lands on the same frame.
        foreach (var path in _clickedThisFrame)
            _lines.Add(new RecordedLine(Math.Max(0, _frame - 1), ClickOrder, $"click {Quote(path)}"));
        _clickedThisFrame.Clear();
        _frame++;
        WriteSettled(_frame - 1);
    }

    private void OnClicked(Button button) => _clickedThisFrame.Add(button.Owner.Path);

    private void CloseKey(Key key, long since)
    {
        _keyDownSince.Remove(key);
        var frames = _frame - since;
        _lines.Add(new RecordedLine(since, KeyOrder, frames == 1 ? $"key {key}" : $"hold {key} {Duration(since)}"));
    }

    private void CloseAxis(string name, (float Value, long Since) segment)
    {
        _axes.Remove(name);
        _lines.Add(new RecordedLine(segment.Since, AxisOrder, $"axis {Quote(name)} {Number(segment.Value)} {Duration(segment.Since)}"));
    }

    // From the start of the first frame to half-way through the last one: a replay's hold then covers exactly
    // the same frames, whatever rounding the sum of frame times had.
    private string Duration(long since)
    {
        var end = FrameStart(_frame);
        var lastLength = end - _frameStarts[(int)_frame - 1];
        return Number((float)(end - _frameStarts[(int)since] - lastLength / 2));
    }

    private double FrameStart(long frame) =>
        frame < _frameStarts.Count ? _frameStarts[(int)frame] : _frameStarts[^1] + _lastFrameTime;

    /// <summary>Writes every line no later line can come before: older than any open hold and than a pending click.</summary>
    private void WriteSettled(long settledBefore)
    {
        foreach (var since in _keyDownSince.Values) settledBefore = Math.Min(settledBefore, since);
        foreach (var (_, since) in _axes.Values) settledBefore = Math.Min(settledBefore, since);
        var ready = _lines.Where(l => l.Frame < settledBefore).OrderBy(l => l.Frame).ThenBy(l => l.Order).ToList();
        if (ready.Count == 0) return;
        foreach (var line in ready) _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"at {Time(line.Frame)} {line.Text}"));
        _lines.RemoveAll(l => l.Frame < settledBefore);
        _out.Flush();
    }

    private string Time(long frame) => _frameStarts[(int)frame].ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Ends every open hold with the run and writes a quit where the run ended; the file is complete.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_ui is not null) _ui.Clicked -= OnClicked;
        try
        {
            foreach (var (key, since) in _keyDownSince.ToList()) CloseKey(key, since);
            foreach (var (name, segment) in _axes.ToList()) CloseAxis(name, segment);
            WriteSettled(long.MaxValue);
            if (_frameStarts.Count > 0)
                _out.WriteLine($"at {FrameStart(_frame).ToString("R", CultureInfo.InvariantCulture)} quit");
            _out.Flush();
        }
        finally { _out.Dispose(); }
    }

    public void Dispose() => Close();

    // Typed characters are printable; anything else would break the line the text is written on.
    private static string Typeable(string text) => new(text.Where(c => !char.IsControl(c)).ToArray());

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
