using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ringstone.Game;

/// <summary>
/// Reads the design data file straight into a <see cref="DesignSettings"/>: numbers and flags as written,
/// images, sounds and templates through converters that find them by name (<see cref="DesignResources"/>).
/// A field left out, or given as null, keeps the value a new record carries. A file that is missing, does
/// not parse or breaks a rule the game relies on throws a <see cref="DesignDataException"/> naming it.
/// </summary>
internal static class DesignDataLoader
{
    public static DesignSettings Load(World world, string resourcePath)
    {
        string file = Path.Combine("assets", resourcePath + ".json").Replace('\\', '/');
        string? text = world.Resources.LoadText(resourcePath);
        if (text is null) throw new DesignDataException($"{file}: the design data file is missing.");

        DesignReader reader = DesignReader.Take();
        DesignResources resources = reader.Resources;
        resources.Begin(world, file);
        try
        {
            DesignSettings? settings;
            try
            {
                settings = JsonSerializer.Deserialize(text, reader.Contract);
            }
            catch (DesignValueException e)
            {
                throw new DesignDataException($"{file}: {FieldOf(e.Path)} {e.Message}.", e);
            }
            catch (JsonException e)
            {
                throw new DesignDataException($"{file}: {DesignJsonMessage.Describe(e, FieldOf(e.Path))}", e);
            }
            if (settings is null) throw new DesignDataException($"{file}: the file holds no design data.");

            Check(settings, reader.WrittenIds, resources);
            return settings;
        }
        finally
        {
            reader.Return();
        }
    }

    /// <summary>
    /// How the file maps onto the record: public fields by their own names, unknown names refused (so a
    /// misspelt one is reported instead of silently keeping a default), comments and trailing commas
    /// allowed; images, sounds and templates through converters that find them for this load.
    /// </summary>
    /// <remarks>
    /// The contract is reflected from the two record types alone. A source-generated one would also
    /// describe every engine type that a template or an image reaches (the world, scenes, the renderer:
    /// most of the engine, nearly doubling this assembly), none of which the file ever writes, since the
    /// converters take those fields. Reflecting costs milliseconds, so it is done once and kept
    /// (<see cref="DesignReader"/>).
    /// </remarks>
    public static JsonTypeInfo<DesignSettings> Contract(DesignResources resources, Dictionary<DesignTileInfo, int> writtenIds)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { info => Adjust(info, writtenIds) } },
            Converters =
            {
                new DesignSpriteConverter(resources),
                new DesignSpriteListConverter(resources),
                new DesignTextureConverter(resources),
                new DesignSoundConverter(resources),
                new DesignTemplateConverter(resources),
                new DesignVectorConverter(),
                new DesignColourConverter(),
            },
        };
        return (JsonTypeInfo<DesignSettings>)options.GetTypeInfo(typeof(DesignSettings));
    }

    /// <summary>
    /// Fits a record's reflected contract to the file: only public fields are read (a property such as
    /// <see cref="DesignSettings.GameID"/> is run-time state, so naming it is refused like any unknown name);
    /// a null, like a field left out, leaves the value a new record carries; and a tile kind's id, when
    /// written, is noted, so that it can be held to the kind's place in the list.
    /// </summary>
    private static void Adjust(JsonTypeInfo info, Dictionary<DesignTileInfo, int> writtenIds)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject is not { } create) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo property = info.Properties[i];
            if (property.AttributeProvider is not FieldInfo || property.Get is not { } get || property.Set is not { } set)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            // The contract is kept from load to load, so a default is taken from a new record each time
            // it is needed, never shared between two loaded records.
            Action<object, object?> write = (owner, value) => set(owner, value ?? get(create()));
            if (info.Type == typeof(DesignTileInfo) && property.Name == nameof(DesignTileInfo.tileId))
            {
                write = (tile, id) =>
                {
                    if (id is int written) writtenIds[(DesignTileInfo)tile] = written;
                    else writtenIds.Remove((DesignTileInfo)tile);
                    set(tile, id ?? get(create()));
                };
            }

            // A number, flag or vector is read as its nullable type, so that null reaches the setter too.
            Type type = property.PropertyType;
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                property = info.CreateJsonPropertyInfo(typeof(Nullable<>).MakeGenericType(type), property.Name);
                property.Get = get;
                info.Properties[i] = property;
            }
            property.Set = write;
        }
    }

    /// <summary>"$.designTileInfo[2].scoringColor" as a message names it: designTileInfo[2].scoringColor.</summary>
    private static string FieldOf(string? path) =>
        path is null or "$" ? "the file" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    /// <summary>
    /// The rules the rest of the game relies on without checking them again. The ranges are the ones
    /// a recording holds its values to, so whatever is taken here can be recorded and replayed.
    /// </summary>
    private static void Check(DesignSettings s, Dictionary<DesignTileInfo, int> writtenIds, DesignResources resources)
    {
        int kinds = s.designTileInfo.Count;
        for (int i = 0; i < kinds; i++)
        {
            DesignTileInfo? tile = s.designTileInfo[i];
            if (tile is null) resources.Fail($"designTileInfo[{i}] is not a tile kind");
            if (writtenIds.TryGetValue(tile, out int id) && id != i) resources.Fail($"designTileInfo[{i}] has tileId {id}; a kind's id is its place in the list");
            tile.tileId = i;
        }
        if (DesignLimits.Check(s) is { } problem) resources.Fail(problem);
        if (DesignLimits.CheckTileKinds(s.boardSize, kinds) is { } tooFew) resources.Fail(tooFew);
        for (int i = 0; i < kinds; i++)
        {
            float score = s.designTileInfo[i].tileScore;
            if (!(score >= 0f && score <= DesignLimits.MaxTileScore))
                resources.Fail($"designTileInfo[{i}].tileScore must be 0 to {DesignLimits.MaxTileScore} points (it is {score})");
        }
        if (s.backgroundImages.Length == 0) resources.Fail("backgroundImages needs at least one image");
        if (s.comboNumbers.Length != 4) resources.Fail($"comboNumbers needs four images, for Cross, Rows, Chess and All (it has {s.comboNumbers.Length})");
        if (s.wordsList.Length is 0 or > DesignLimits.MaxWords)
            resources.Fail($"wordsList needs 1 to {DesignLimits.MaxWords} praise words (it has {s.wordsList.Length})");
        for (int i = 0; i < s.wordsList.Length; i++)
        {
            if (s.wordsList[i] is null) resources.Fail($"wordsList[{i}] is not a word");
            if (System.Text.Encoding.UTF8.GetByteCount(s.wordsList[i]) > DesignLimits.MaxWordBytes)
                resources.Fail($"wordsList[{i}] is longer than a banner shows ({DesignLimits.MaxWordBytes} bytes of UTF-8)");
        }
    }
}
