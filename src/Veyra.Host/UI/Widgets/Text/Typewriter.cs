using System.Collections;
using Veyra.Engine.Audio;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Types the text on its object out one character at a time while it is enabled, then runs its finish list.</summary>
/// <remarks>It drives the <see cref="LimitVisibleCharacters"/> beside it; enabling it again starts over.</remarks>
public sealed class Typewriter : Component
{
    /// <summary>Seconds for each character.</summary>
    [Authored] public float delayBetweenSymbols = 0.1f;

    /// <summary>Typing sounds; one of them, at random, plays in a frame in which characters appear.</summary>
    [Authored] public AudioClip?[] typeSoundEffects = [];

    [Authored] public AudioSource? audioSourceForTypeEffect;

    /// <summary>Called in order once every character shows.</summary>
    [Authored] public List<EventDelegate?> onFinished = [];

    private float _timer;
    private LimitVisibleCharacters? _limitVisibleCharactersComponent;
    private Label? _textComponent;
    private Routine? m_Routine;

    /// <summary>Whether it is still typing.</summary>
    public bool isTyping => m_Routine is { IsDone: false };

    public void Finish() => EventDelegate.Execute(onFinished);

    protected override void OnEnable()
    {
        _limitVisibleCharactersComponent ??= GetComponent<LimitVisibleCharacters>();
        _textComponent ??= GetComponent<Label>();
        m_Routine?.Stop();
        m_Routine = StartRoutine(PlayTypewriter());
    }

    protected override void OnDisable()
    {
        m_Routine?.Stop();
        m_Routine = null;
    }

    private void PlayTypeSound()
    {
        if (typeSoundEffects.Length == 0 || audioSourceForTypeEffect.OrNull() is not { } source)
            return;
        if (typeSoundEffects[Random.Shared.Next(typeSoundEffects.Length)].OrNull() is { } clip)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    private IEnumerator PlayTypewriter()
    {
        if (_limitVisibleCharactersComponent.OrNull() is not { } limit)
            yield break;
        _timer = 0;
        limit.visibleCharacterCount = 0;
        yield return null;
        while (true)
        {
            var length = _textComponent.OrNull()?.Text.Length ?? 0;
            if (length < limit.visibleCharacterCount)
            {
                limit.visibleCharacterCount = length;
                Finish();
                yield break;
            }
            _timer += Time.Delta;
            // Zero seconds a character shows the whole text at once.
            var count = delayBetweenSymbols > 0 ? (int)Math.Min(_timer / delayBetweenSymbols, int.MaxValue) : int.MaxValue;
            // A sound for a frame in which characters appear, not for the count running past the end.
            if (count != limit.visibleCharacterCount && limit.visibleCharacterCount < length)
                PlayTypeSound();
            limit.visibleCharacterCount = count;
            yield return null;
        }
    }
}
