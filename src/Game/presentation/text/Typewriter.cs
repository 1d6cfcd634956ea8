using Engine.Audio;

namespace UI;

/// <summary>Reveals its text one character after another, with a typing sound for each new character.</summary>
public sealed class Typewriter : Behaviour
{
    public float delayBetweenSymbols = 0.1f;
    public AudioClip[] typeSoundEffects = [];
    public AudioSource? audioSourceForTypeEffect;
    [NotInTemplate] public float _timer;
    public LimitVisibleCharacters? _limitVisibleCharactersComponent;
    public Text? _textComponent;
    Routine? _routine;

    protected override void Awake()
    {
        _textComponent ??= GetComponent<Text>();
        _limitVisibleCharactersComponent ??= GetComponent<LimitVisibleCharacters>() ?? SceneObject.AddComponent<LimitVisibleCharacters>();
    }

    protected override void OnEnable()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(Run());
    }

    protected override void OnDisable() => StopRoutine(_routine);

    /// <summary>Starts typing again from the first character (after a new text was set).</summary>
    public void Restart()
    {
        if (!IsActiveAndEnabled) return;
        OnEnable();
    }

    IEnumerator Run()
    {
        var limit = _limitVisibleCharactersComponent!;
        var text = _textComponent;
        _timer = 0f;
        // no delay between symbols shows the whole text at once
        if (delayBetweenSymbols <= 0f || text == null)
        {
            limit.visibleCharacterCount = text?.Value.Length ?? 0;
            yield break;
        }
        limit.visibleCharacterCount = 0;
        while (true)
        {
            if (text.Value.Length < limit.visibleCharacterCount)
            {
                limit.visibleCharacterCount = text.Value.Length;
                yield break;
            }
            _timer += Clock.DeltaTime;
            int count = (int)(_timer / delayBetweenSymbols);
            // a sound per newly shown character, none for the step past the end
            if (typeSoundEffects.Length > 0 && audioSourceForTypeEffect != null && limit.visibleCharacterCount != count && count <= text.Value.Length)
                audioSourceForTypeEffect.PlayOneShot(typeSoundEffects[Random.Shared.Next(typeSoundEffects.Length)]);
            limit.visibleCharacterCount = count;
            yield return null;
        }
    }
}
