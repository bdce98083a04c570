/*
 * Carries the language, volumes and full-screen state between the saved record, the panel's
 * widgets and the engine. LoadData takes the values from the record, and Start pushes them to the
 * mixer and the widgets, so it relies on LoadData having run first to show the stored choices.
 * After that the setters and the language buttons change the field and the engine together, and
 * SaveData writes the result back. Full screen differs: the window's own state is what gets shown
 * and saved.
 */
using System.Numerics;
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The settings panel of the main menu: music and sound volumes in decibels on the mixer's
/// exposed levels, a language selector and a full-screen toggle. The values live in the saved
/// record. The selector applies the language it shows and starts where the record left it; the
/// toggle switches full screen and always shows the window's real state.
/// </summary>
public sealed class SettingsManager : Component, IDataPersistence, ILoadChecked
{
    /// <summary>
    /// The position in this array is what the record stores, so its order must match the
    /// localization tables; CheckLoaded compares the two.
    /// </summary>
    public string[] languages = [];

    public Text? _languageText;

    public Button? nextButton;

    public Button? prevButton;

    public int currentLanguageIndex;

    public AudioMixerGroup? musicAudioMixer;

    public AudioMixerGroup? soundAudioMixer;

    public Slider? musicSlider;

    public Slider? soundSlider;

    public float musicVolume;

    public float soundVolume;

    /// <summary>
    /// SaveData does not store this field; PlayerSettings.Store reads the window instead.
    /// </summary>
    public bool _isFullScreen;

    public Toggle? _fullScreenToggle;

    public List<Vector2> resolutions16x9 = [];

    public Text? _resolutionText;

    public Button? nextResolutionButton;

    public Button? prevResolutionButton;

    public int currentResolutionIndex;

    public int resolutionIndex;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates that Start added.
    /// </summary>
    private Action _next = null!;
    private Action _previous = null!;

    public void LoadData(GameData data)
    {
        // An index outside the tables becomes 0, so a stored 7 with three languages selects the
        // first, and the next save writes 0.
        currentLanguageIndex = PlayerSettings.LanguagePosition(World, data.languageIndex);
        PlayerSettings.Apply(World, data);
        musicVolume = data.musicVolume;
        soundVolume = data.soundVolume;
        // Holds the record's flag only until Start replaces it with the window's state, which may
        // differ because Apply uses the flag once per world.
        _isFullScreen = data.isFullScreen;
        resolutionIndex = data.resolutionIndex;
    }

    public void SaveData(ref GameData data)
    {
        data.languageIndex = currentLanguageIndex;
        data.musicVolume = musicVolume;
        data.soundVolume = soundVolume;
        PlayerSettings.Store(World, data);
        data.resolutionIndex = resolutionIndex;
    }

    public void SetMusicVolume(float _musicVolume)
    {
        // The field is what SaveData stores, so it must change along with the mixer.
        musicVolume = _musicVolume;
        musicAudioMixer!.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, musicVolume);
    }

    public void SetSoundVolume(float _soundVolume)
    {
        soundVolume = _soundVolume;
        soundAudioMixer!.Mixer.SetFloat(AudioMixer.SoundVolumeParameter, soundVolume);
    }

    public void SetFullScreen(bool isFullScreen)
    {
        _isFullScreen = isFullScreen;
        World.Screen.FullScreen = isFullScreen;
    }

    public void CheckLoaded(LoadFaults faults)
    {
        var tables = LocalizationService.For(World).Languages;
        // Compares order as well as content: the same names in another order would show one
        // language while the stored index means another to PlayerSettings.
        if (!languages.SequenceEqual(tables))
        {
            faults.Add(nameof(languages), $"expected the languages of the localization tables in their order: {string.Join(", ", tables)}");
        }

        faults.AddIfMissing(_languageText, nameof(_languageText), "expected the label that shows the language name");
        faults.AddIfMissing(nextButton, nameof(nextButton), "expected the next-language button");
        faults.AddIfMissing(prevButton, nameof(prevButton), "expected the previous-language button");
        faults.AddIfMissing(musicAudioMixer, nameof(musicAudioMixer), "expected the music mixer group");
        faults.AddIfMissing(soundAudioMixer, nameof(soundAudioMixer), "expected the effects mixer group");
        faults.AddIfMissing(musicSlider, nameof(musicSlider), "expected the music volume slider");
        faults.AddIfMissing(soundSlider, nameof(soundSlider), "expected the sound volume slider");
        faults.AddIfMissing(_fullScreenToggle, nameof(_fullScreenToggle), "expected the full-screen toggle");
    }

    protected override void Awake()
    {
        _next = NextLanguage;
        _previous = PreviousLanguage;
    }

    protected override void Start()
    {
        // Needs a valid index and at least one language, since the array is read without a check.
        SetLanguage(currentLanguageIndex);
        UpdateLanguageText();
        nextButton!.onClick.AddListener(_next);
        prevButton!.onClick.AddListener(_previous);
        // Set on the mixer directly, so the stored levels take effect whether or not moving the
        // sliders below reports a change.
        musicAudioMixer!.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, musicVolume);
        soundAudioMixer!.Mixer.SetFloat(AudioMixer.SoundVolumeParameter, soundVolume);
        musicSlider!.value = musicVolume;
        soundSlider!.value = soundVolume;
        _isFullScreen = World.Screen.FullScreen;
        _fullScreenToggle!.isOn = _isFullScreen;
    }

    protected override void Update()
    {
        // F11 and Alt+Enter switch the window behind the panel's back: the toggle follows.
        if (_fullScreenToggle!.isOn != World.Screen.FullScreen)
        {
            // The window is copied to the toggle, not the reverse. If this sets off SetFullScreen,
            // it only assigns the state that the window already has.
            _fullScreenToggle.isOn = World.Screen.FullScreen;
        }
    }

    protected override void OnDestroy()
    {
        nextButton?.onClick.RemoveListener(_next);
        prevButton?.onClick.RemoveListener(_previous);
    }

    /// <summary>
    /// Wraps past the end: with three languages, 2 becomes 3 and then 0.
    /// </summary>
    private void NextLanguage()
    {
        currentLanguageIndex++;
        if (currentLanguageIndex >= languages.Length)
        {
            currentLanguageIndex = 0;
        }

        SetLanguage(currentLanguageIndex);
        UpdateLanguageText();
    }

    /// <summary>
    /// Wraps below the start: with three languages, 0 becomes -1 and then 2.
    /// </summary>
    private void PreviousLanguage()
    {
        currentLanguageIndex--;
        if (currentLanguageIndex < 0)
        {
            currentLanguageIndex = languages.Length - 1;
        }

        SetLanguage(currentLanguageIndex);
        UpdateLanguageText();
    }

    /// <summary>
    /// Takes the name from the array, so the index must be in its range; both steppers wrap before
    /// they call this.
    /// </summary>
    private void SetLanguage(int index) => LocalizationService.For(World).SetCurrentLanguage(languages[index]);

    /// <summary>
    /// Shows the language's name just as the array holds it, without a localization lookup.
    /// </summary>
    private void UpdateLanguageText() => _languageText!.text = languages[currentLanguageIndex];

}
