using System.Globalization;
using Platform.Core;
using Platform.Serialization;
using Platform.Storage;

namespace Vozazuzirev.Core;

/// <summary>
/// Writes the skins manager's skins to the persistent store as JSON and reads them back, as two sets:
/// custom ("SkinCount", "Skin 0", "Skin 1", ...) and default (the same keys after "Default"). A
/// stored skin is the JSON of its <c>Colors</c>, <c>Gradients</c> and <c>Sprites</c>: a gradient as
/// <c>{"ColorKeys":[{"Color":{"r","g","b","a"},"Time"}..],"AlphaKeys":[{"Alpha","Time"}..],"Mode"}</c>,
/// a sprite as its asset name (see <see cref="SkinSpriteJsonConverter"/>). Nothing loads stored
/// skins by itself; the public operations are for UI controls and tools. Needs a
/// <see cref="SkinsManager"/> in the scene.
/// </summary>
public sealed class SkinsSerializeManager : ComponentSingleton<SkinsSerializeManager>
{
    public const string SKINS_PREFIX_KEY = "Skin";
    public const string SKINS_COUNT_KEY = "SkinCount";
    public const string DEFAULT_KEY = "Default";

    /// <summary>Most skins one load reads; a stored count above it (a damaged or edited save) is cut to it.</summary>
    public const int MAX_LOADED_SKINS = 1024;

    /// <summary>Stores every skin of the manager as the custom set and writes the store to disk now.</summary>
    public void SaveCurrentSkins() => SerializeSkins(false);

    /// <summary>Replaces the manager's skin at <paramref name="index"/> by the stored default skin of that index; no event is raised.</summary>
    public void ResetSkin(int index) => Skins[index] = LoadSkin(index, true);

    /// <summary>Replaces the manager's skins by the stored default set, then sets the custom count to 0; no event is raised.</summary>
    public void ResetSkins()
    {
        LoadSkins(true);
        SetSerializedSkinsCount(0, false);
    }

    private static List<Skin> Skins
    {
        get
        {
            var manager = SkinsManager.Instance;
            if (!manager.Exists())
            {
                throw new InvalidOperationException("Saving and loading skins needs a SkinsManager in the scene.");
            }

            return manager.Skins;
        }
    }

    private void TryToLoadDefaultSkins() => TryToLoadSkins(true);

    private void TryToLoadCustomSkins() => TryToLoadSkins(false);

    private void TryToLoadSkins(bool isDefault)
    {
        if (GetSerializedSkinsCount(isDefault) != 0)
        {
            LoadSkins(isDefault);
        }
    }

    private void TryToSerializeDefaultSkins()
    {
        if (GetSerializedSkinsCount(true) == 0)
        {
            SerializeSkins(true);
        }
    }

    private void SerializeSkins(bool isDefault)
    {
        // Keys at or past the new count that a longer save wrote are left as they are.
        // A skin the store refuses (the save would outgrow what loading accepts) ends the set there,
        // so the stored count never names a skin that is not stored.
        var skins = Skins;
        var saved = 0;
        while (saved < skins.Count && SaveSkin(saved, skins[saved], isDefault))
        {
            saved++;
        }

        if (saved < skins.Count)
        {
            Log.Warn($"Only {saved.ToString(CultureInfo.InvariantCulture)} of {skins.Count.ToString(CultureInfo.InvariantCulture)} skins were stored: the save has no room for more.");
        }

        SetSerializedSkinsCount(saved, isDefault);
        Prefs.Save();
    }

    private static bool SaveSkin(int index, Skin skin, bool isDefault) => Prefs.TrySetString(GetSkinKey(index, isDefault), JsonUtility.ToJson(skin));

    private static string GetSkinKey(int index, bool isDefault) =>
        (isDefault ? DEFAULT_KEY : string.Empty) + SKINS_PREFIX_KEY + " " + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A skin from the stored text; a missing, empty or unreadable text gives a skin without slots and one warning.</summary>
    private static Skin LoadSkin(int index, bool isDefault)
    {
        var key = GetSkinKey(index, isDefault);
        var json = Prefs.GetString(key, string.Empty);
        var skin = new Skin { Name = SKINS_PREFIX_KEY + " " + index.ToString(CultureInfo.InvariantCulture) };
        if (json.Length == 0)
        {
            Log.Warn($"Stored skin '{key}' is missing or empty; it is loaded without slots.");
            return skin;
        }

        try
        {
            JsonUtility.FromJsonOverwrite(json, skin);
        }
        catch (JsonFormatException e)
        {
            Log.Warn($"Stored skin '{key}' cannot be read ({e.Message}); it is loaded without slots.");
            skin.Colors = [];
            skin.Gradients = [];
            skin.Sprites = [];
            return skin;
        }

        // "null" lists in the text read as no slots rather than as a skin that breaks its readers.
        skin.Colors ??= [];
        skin.Gradients ??= [];
        skin.Sprites ??= [];
        if (UnusableValue(skin) is { } problem)
        {
            // A NaN channel would blend into every colour it touches, and a NaN key time breaks the
            // gradient's key search, so such a skin is not used at all.
            Log.Warn($"Stored skin '{key}' has {problem}; it is loaded without slots.");
            skin.Colors = [];
            skin.Gradients = [];
            skin.Sprites = [];
        }

        return skin;
    }

    /// <summary>The first number of the skin that is not finite, described for a warning; null when all are.</summary>
    private static string? UnusableValue(Skin skin)
    {
        for (var i = 0; i < skin.Colors.Count; i++)
        {
            if (!IsFinite(skin.Colors[i].Color))
            {
                return $"a colour that is not finite in Colors[{i.ToString(CultureInfo.InvariantCulture)}]";
            }
        }

        for (var i = 0; i < skin.Gradients.Count; i++)
        {
            var gradient = skin.Gradients[i].Gradient;
            if (gradient is null)
            {
                continue;
            }

            var where = $"Gradients[{i.ToString(CultureInfo.InvariantCulture)}]";
            gradient.ColorKeys ??= [];
            gradient.AlphaKeys ??= [];
            foreach (var key in gradient.ColorKeys)
            {
                if (!float.IsFinite(key.Time) || !IsFinite(key.Color))
                {
                    return $"a colour key that is not finite in {where}";
                }
            }

            foreach (var key in gradient.AlphaKeys)
            {
                if (!float.IsFinite(key.Time) || !float.IsFinite(key.Alpha))
                {
                    return $"an alpha key that is not finite in {where}";
                }
            }
        }

        return null;
    }

    private static bool IsFinite(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

    private static void LoadSkins(bool isDefault)
    {
        var count = GetSerializedSkinsCount(isDefault);
        if (count is < 0 or > MAX_LOADED_SKINS)
        {
            Log.Warn($"Stored skin count {count} is out of range; reading at most {MAX_LOADED_SKINS}.");
            count = Math.Clamp(count, 0, MAX_LOADED_SKINS);
        }

        var skins = Skins;
        skins.Clear();
        Log.Info("Trying to load " + count.ToString(CultureInfo.InvariantCulture) + " skins");
        for (var i = 0; i < count; i++)
        {
            skins.Add(LoadSkin(i, isDefault));
        }
    }

    private static void SetSerializedSkinsCount(int count, bool isDefault) => Prefs.SetInt(GetSerializedSkinsCountKey(isDefault), count);

    private static string GetSerializedSkinsCountKey(bool isDefault) => (isDefault ? DEFAULT_KEY : string.Empty) + SKINS_COUNT_KEY;

    private static int GetSerializedSkinsCount(bool isDefault) => Prefs.GetInt(GetSerializedSkinsCountKey(isDefault), 0);

    private static bool AreSkinsSet(bool isDefault) => GetSerializedSkinsCount(isDefault) != 0;
}
