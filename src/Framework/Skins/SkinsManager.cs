using System.Collections;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Chooses the active skin: the authored skins are walked in steps of <see cref="LevelsPerSkin"/>
/// levels, wrapping around, so the look follows the level number. A change is announced at once
/// (<see cref="OnActiveSkinChange"/>) and animated: for <see cref="LerpTime"/> seconds of scaled
/// time a routine publishes one blended skin per frame (<see cref="OnLerpingSkinChange"/>), the
/// first inside the change itself, before the active-skin event. Needs a <see cref="LevelManager"/>
/// in the scene when it has skins.
/// </summary>
public sealed class SkinsManager : ComponentSingleton<SkinsManager>
{
    [Serialized]
    private Skin? activeSkin;

    [Serialized]
    private int selectedSkinIndex;

    [Serialized]
    private List<Skin> skins = [];

    [Serialized]
    private float lerpTime;

    private Routine? skinLerpProcess;

    [Serialized]
    private int levelsPerSkin = 1;

    [Serialized]
    private SkinsTagManager? skinsTagManager;

    private Action? levelChanged;

    /// <summary>How the next skin is picked by <see cref="ChangeSkin(SkinChangeProcessType)"/>.</summary>
    public enum SkinChangeProcessType
    {
        Incremental = 0,
        Random = 1,
        Decremental = 2,
    }

    /// <summary>Raised with the new active skin by every change, after the first blended skin of its transition.</summary>
    public event Action<Skin> OnActiveSkinChange = static _ => { };

    /// <summary>Raised with each blended skin of a transition: once when it starts, then once per frame until it ends.</summary>
    public event Action<Skin> OnLerpingSkinChange = static _ => { };

    /// <summary>The skin chosen last; absent until the first change unless one was authored.</summary>
    public Skin? ActiveSkin => activeSkin;

    /// <summary>The skins in level order. Setting replaces the list, then activates its first skin with a transition.</summary>
    public List<Skin> Skins
    {
        get => skins;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            skins = value;
            ChangeSkin(0);
        }
    }

    /// <summary>Seconds of scaled time a transition lasts; 0 or less blends in one step.</summary>
    public float LerpTime => lerpTime;

    /// <summary>The latest blended skin of a transition; absent before the first one.</summary>
    public Skin? LerpingSkin { get; private set; }

    /// <summary>How many consecutive levels share one skin; 0 keeps the first skin for every level.</summary>
    public int LevelsPerSkin
    {
        get => levelsPerSkin;
        set => levelsPerSkin = value;
    }

    public SkinsTagManager? SkinsTagManager => skinsTagManager;

    /// <summary>
    /// Authoring: sets what a scene author sets (tag manager, skins, transition time, levels per skin
    /// and an optional skin active from the start) without changing the skin or raising events.
    /// Content code calls it while building the scene, before the first frame.
    /// </summary>
    public void Configure(SkinsTagManager? tagManager, IEnumerable<Skin> skinList, float transitionTime, int levelsPerSkinCount = 1, Skin? initialSkin = null)
    {
        ArgumentNullException.ThrowIfNull(skinList);
        skinsTagManager = tagManager;
        skins = [.. skinList];
        lerpTime = transitionTime;
        levelsPerSkin = levelsPerSkinCount;
        activeSkin = initialSkin;
    }

    /// <summary>
    /// ((level − 1) ÷ <see cref="LevelsPerSkin"/>) mod the number of skins, truncating, the remainder
    /// taking the dividend's sign: 0 for every level when levels per skin is 0, negative for levels
    /// below 1, and -1 when there are no skins.
    /// </summary>
    public int GetSkinIndexForLevel(int level)
    {
        if (skins.Count == 0)
        {
            return -1;
        }

        if (levelsPerSkin == 0)
        {
            return 0;
        }

        return (level - 1) / levelsPerSkin % skins.Count;
    }

    /// <summary>The skin of <paramref name="level"/> (1 or more); none when there are no skins.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level maps to a negative index (a level below 1).</exception>
    public Skin? GetSkinForLevel(int level) => skins.Count == 0 ? null : skins[GetSkinIndexForLevel(level)];

    /// <summary>Activates the skin at <paramref name="index"/> mod the number of skins, remembering it as selected; nothing when there are no skins.</summary>
    public void ChangeSkin(int index)
    {
        if (skins.Count == 0)
        {
            return;
        }

        selectedSkinIndex = index % skins.Count;
        ChangeSkin(skins[selectedSkinIndex], lerpTime);
    }

    /// <summary>Activates <paramref name="skin"/> with a transition of <see cref="LerpTime"/>.</summary>
    public void ChangeSkin(Skin skin) => ChangeSkin(skin, lerpTime);

    /// <summary>
    /// Activates <paramref name="skin"/> (it may be the active one: both events are raised anyway):
    /// starts a transition of <paramref name="lerpTime"/> seconds from the previous active skin,
    /// whose first blended skin is published now, then raises <see cref="OnActiveSkinChange"/>.
    /// A transition already running stops; the new one starts from the skin it was heading to.
    /// </summary>
    public void ChangeSkin(Skin skin, float lerpTime)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var previous = activeSkin;
        activeSkin = skin;
        StartSkinLerpProcess(previous, lerpTime);
        OnActiveSkinChange(activeSkin);
    }

    /// <summary>
    /// Moves the selection one skin on (<see cref="SkinChangeProcessType.Incremental"/>), one back
    /// (<see cref="SkinChangeProcessType.Decremental"/>, from the first to the last) or to a random
    /// skin (the engine's generator; it may be the current one), then activates it. With no skins
    /// only the selection index moves; an unknown value does nothing.
    /// </summary>
    public void ChangeSkin(SkinChangeProcessType skinChangeProcessType)
    {
        var count = skins.Count;
        int index;
        switch (skinChangeProcessType)
        {
            case SkinChangeProcessType.Incremental:
                selectedSkinIndex += 1;
                if (count == 0)
                {
                    return;
                }

                index = selectedSkinIndex % count;
                break;
            case SkinChangeProcessType.Decremental:
                selectedSkinIndex -= 1;
                if (count == 0)
                {
                    return;
                }

                index = (count + selectedSkinIndex) % count;
                break;
            case SkinChangeProcessType.Random:
                if (count == 0)
                {
                    return;
                }

                index = Random.Range(0, count);
                break;
            default:
                return;
        }

        ChangeSkin(index);
    }

    /// <summary>First frame: with skins, activates the skin of the current level and follows every level change from then on.</summary>
    protected override void OnStart()
    {
        if (skins.Count == 0)
        {
            return;
        }

        var levels = LevelManager.Instance;
        if (!levels.Exists())
        {
            throw new InvalidOperationException("The skins manager needs a LevelManager in the scene to pick the skin of the level.");
        }

        ChangeSkin(GetSkinIndexForLevel(levels.LevelTracker.Level));
        levelChanged ??= OnLevelChanged;
        levels.LevelTracker.OnLevelChange += levelChanged;
    }

    private void OnLevelChanged()
    {
        // The subscription outlives this manager; a destroyed manager has nothing to show.
        var levels = LevelManager.Instance;
        if (this.Exists() && levels.Exists())
        {
            ChangeSkin(GetSkinIndexForLevel(levels.LevelTracker.Level));
        }
    }

    private void StartSkinLerpProcess(Skin? previousSkin, float lerpTime)
    {
        if (!previousSkin.Exists())
        {
            return;
        }

        if (skinLerpProcess is not null)
        {
            StopRoutine(skinLerpProcess);
        }

        skinLerpProcess = StartRoutine(SkinLerpProcess(previousSkin, lerpTime));
    }

    private IEnumerator SkinLerpProcess(Skin previousSkin, float lerpTime)
    {
        if (lerpTime <= 0f)
        {
            LerpStep(previousSkin, 1f);
            yield break;
        }

        var progress = 0f;
        LerpStep(previousSkin, progress);
        while (true)
        {
            yield return null;
            progress += Time.DeltaTime / lerpTime;
            LerpStep(previousSkin, progress);
            if (progress >= 1f)
            {
                yield break;
            }
        }
    }

    private void LerpStep(Skin previousSkin, float progress)
    {
        // The active skin is read at each step: it is the target even if it changed meanwhile.
        // The blended skin is written over from step to step: a blend runs every frame for a second.
        LerpingSkin = Skin.Lerp(previousSkin, activeSkin!, progress, LerpingSkin);
        OnLerpingSkinChange(LerpingSkin);
    }
}
