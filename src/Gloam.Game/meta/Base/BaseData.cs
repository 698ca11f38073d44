using System.Text.Json;
using System.Text.Json.Serialization;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Meta;

/// <summary>The buildings of an HQ base; the number is the index into <see cref="BaseData.values"/>.</summary>
public enum BuildingType
{
    First = 0,
    Second = 1,
    Third = 2,
}

/// <summary>The saved upgrade state of one base: the level of each of its three buildings.</summary>
public sealed class BaseData
{
    [JsonInclude]
    public BaseType baseType = BaseType.TowerHQ;

    /// <summary>Upgrades bought per building, from 0 up to the length of its plan.</summary>
    [JsonInclude]
    public int[] values = new int[3];

    public int GetUpgradeCount()
    {
        var sum = 0;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum;
    }

    public int GetValue(BuildingType type) => (int)type >= 0 && (int)type < values.Length ? values[(int)type] : -1;

    public void SetValue(BuildingType type, int value)
    {
        if ((int)type >= 0 && (int)type < values.Length)
        {
            values[(int)type] = value;
        }
    }

    public void IncreaseValue(BuildingType type)
    {
        if ((int)type >= 0 && (int)type < values.Length)
        {
            values[(int)type]++;
        }
    }

    public void Clear() => values = new int[3];
}

/// <summary>
/// One <see cref="BaseData"/> per base kind in the prefs store, as JSON under the kind's name ("TowerHQ").
/// Writing does not flush: the next write of the save record does.
/// </summary>
public static class BaseStorage
{
    /// <summary>Declared as a key prefix; the keys are the bare kind names.</summary>
    public const string KeyPrefix = "BaseStorage_";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static BaseData Get(BaseType type) => Get(Runtime.Current.Store, type);

    public static BaseData Get(IKeyValueStore store, BaseType type)
    {
        var key = type.ToString();
        if (!store.HasKey(key))
        {
            return new BaseData { baseType = type };
        }

        try
        {
            var data = JsonSerializer.Deserialize<BaseData>(store.GetString(key), Options);
            if (data is not null)
            {
                // A record written short keeps the three buildings the rest of the game indexes.
                if (data.values is null || data.values.Length < 3)
                {
                    var values = new int[3];
                    data.values?.CopyTo(values, 0);
                    data.values = values;
                }

                return data;
            }
        }
        catch (JsonException exception)
        {
            EngineLog.LogWarning($"BaseStorage: the record '{key}' does not read ({exception.Message}); the base starts from zero.");
        }

        return new BaseData { baseType = type };
    }

    public static void Write(BaseData data) => Write(Runtime.Current.Store, data);

    public static void Write(IKeyValueStore store, BaseData data) =>
        store.SetString(data.baseType.ToString(), JsonSerializer.Serialize(data, Options));
}
