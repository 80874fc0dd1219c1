using RotaLivre.Engine.Core;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Audio;

/// <summary>Plays the audio source on its object whenever any button of the UI is clicked.</summary>
public sealed class UiClickSound : Component
{
    private AudioSource? _source;
    private UiEventSystem? _ui;

    protected internal override void OnEnable()
    {
        _source = GetComponent<AudioSource>();
        if (_source is null) Runtime.Log.Warning($"{this}: needs an AudioSource on the same object to sound");
        _ui = Runtime.System<UiEventSystem>();
        _ui.Clicked += OnClicked;
    }

    protected internal override void OnDisable()
    {
        if (_ui is not null) _ui.Clicked -= OnClicked;
        _ui = null;
    }

    private void OnClicked(Button button) => _source?.Play();
}
