/*
 * Gathers the records of one language, encoded by the shared RecordReader, for the two stores.
 * ReadNamed follows the description's list, while ReadSheets joins the folders of the sheet list
 * with the description's sheets in a Sheets collector, which rejects clashes. Both find a file by
 * its base path first and only then let Localised swap in the language's own. A null language
 * means the base files.
 */
using System.Text;
using System.Xml;
using Veyra.Common;
using Veyra.Common.Config;

namespace Veyra.Packer.Config;

/// <summary>
/// Reads the readable configuration of a game folder, in one language: the named records that "config/detail_config.xml"
/// lists and the sheet records of the folders that "config/sheet_config.xml" lists. A file below "config/lang/{code}/"
/// takes the place of the file at the same path below "config/".
/// </summary>
internal sealed class ConfigSources(GameFolder game, string? language, RecordReader reader)
{
    public const string LanguageFolder = "config/lang";

    private const string SheetInfoElement = "SheetConfigInfo";

    public List<(string Name, string Type, byte[] Body)> ReadNamed(ConfigGroups description)
    {
        var records = new List<(string, string, byte[])>();
        // The folder and ending are not part of a record's name, so "config/a/x.xml" and
        // "config/b/x.xml" clash.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in description.m_XmlConfigGroups ?? [])
        {
            foreach (var entry in group.m_XmlConfigs ?? [])
            {
                var file = Source(entry.m_Path, ConfigPathUtility.DETAIL_CONFIG, "an XmlConfig lacks its path");
                var type = entry.m_XmlType is { Length: > 0 } named ? named : throw file.Error("its XmlConfig lacks its xml_type");
                var name = Path.GetFileNameWithoutExtension(file.Path);
                if (!names.Add(name))
                    throw file.Error($"a second record is named \"{name}\"");
                records.Add((name, type, reader.ReadFile(file, type)));
            }
        }
        return records;
    }

    /// <summary>
    /// The records of each sheet, by id, with the type id of each: from the folders of "config/sheet_config.xml", and from
    /// the files that the description's sheets name, each read whole.
    /// </summary>
    public SortedDictionary<string, List<(int Id, ushort TypeId, byte[] Body)>> ReadSheets(ConfigGroups description,
        out SortedDictionary<ushort, string> typeNames)
    {
        // One collector takes both sources, so type ids and record ids must agree across them. The
        // sheet list goes first, which puts its records ahead in each sheet.
        var sheets = new Sheets(reader);
        if (game.Find(ConfigPathUtility.SHEET_CONFIG) is { } list)
            ReadSheetList(list, sheets);

        var detail = Path.Combine(game.Root, ConfigPathUtility.DETAIL_CONFIG);
        foreach (var sheet in (description.m_SheetConfigGroups ?? []).SelectMany(group => group.m_SheetConfigDatas ?? []))
        {
            foreach (var config in sheet.m_SheetConfigs ?? [])
            {
                var type = config.m_SheetType is { Length: > 0 } named ? named : throw new PackException(detail, "a SheetConfig lacks its sheet_type");
                var file = Source(config.m_Path, ConfigPathUtility.DETAIL_CONFIG, "a SheetConfig lacks its path");
                // Checked before the cast, which would otherwise wrap 65536 round to 0 and give
                // the record another type's id.
                if (config.m_SheetTypeID is < 0 or > ushort.MaxValue)
                    throw new PackException(detail, $"the SheetConfig of {config.m_Path} has the sheet_type_id {config.m_SheetTypeID}, not a number from 0 to 65535");
                var typeId = (ushort)config.m_SheetTypeID;
                sheets.Add(file, sheet.m_SheetName ?? GameConfigConst.IntSheetNameStr, type, typeId, detail);
            }
        }
        typeNames = sheets.TypeNames;
        return sheets.Records;
    }

    /// <summary>
    /// Each element names a folder, whose XML files are all read as one type into one sheet. Errors
    /// in the records carry their own file's name, since the reader has already turned them into
    /// that file's error; the catch below serves the list itself.
    /// </summary>
    private void ReadSheetList(SourceFile list, Sheets sheets)
    {
        using var text = File.OpenText(list.FullPath);
        using var xml = RecordXml.CreateReader(text);
        try
        {
            while (xml.ReadToFollowing(SheetInfoElement))
            {
                // Taken while the reader stands on the element, and passed on so that a clash
                // found in Add points to this entry.
                var where = $"line {((IXmlLineInfo)xml).LineNumber}";
                var dir = xml.GetAttribute("dir") is { Length: > 0 } d ? d : throw list.Error($"{where}: a SheetConfigInfo lacks its dir");
                var type = xml.GetAttribute("sheet_type") is { Length: > 0 } t ? t : throw list.Error($"{where}: a SheetConfigInfo lacks its sheet_type");
                // A missing attribute gives null, which fails to parse just as a negative or too
                // large number does.
                if (!ushort.TryParse(xml.GetAttribute("sheet_type_id"), out var typeId))
                    throw list.Error($"{where}: sheet_type_id must be a number from 0 to 65535");
                var sheetName = xml.GetAttribute("sheet_name") is { Length: > 0 } s ? s : GameConfigConst.IntSheetNameStr;
                // Files gives paths relative to the folder, so the folder is put back in front;
                // Localised needs the path from the game's root to see "config/".
                foreach (var file in game.Files(dir).Where(file => file.Path.EndsWith(".xml", StringComparison.Ordinal)))
                    sheets.Add(Localised(new SourceFile($"{dir}/{file.Path}", file.FullPath)), sheetName, type, typeId, $"{list.FullPath}: {where}");
            }
        }
        catch (XmlException error)
        {
            throw list.Error($"line {error.LineNumber}: {error.Message}");
        }
    }

    /// <summary>Throws for a file of a language that stands in for no file of the base language, such as a misspelt one.</summary>
    public void CheckLanguageFiles()
    {
        // For "de", "config/lang/de/ui/x.xml" needs a "config/ui/x.xml". Call this only with a
        // language set, as a null one would leave the path at the language folder itself.
        foreach (var file in game.Files($"{LanguageFolder}/{language}"))
        {
            if (game.Find($"config/{file.Path}") is null)
                throw file.Error($"there is no config/{file.Path} for it to take the place of");
        }
    }

    /// <summary>The languages that have a folder of their own.</summary>
    public static List<string> Languages(GameFolder game)
    {
        var folder = Path.Combine(game.Root, LanguageFolder);
        // Without the folder there are no languages. The ordinal order keeps the sequence
        // independent of the file system and the culture.
        return Directory.Exists(folder) ? [.. Directory.GetDirectories(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)] : [];
    }

    /// <summary>
    /// Resolves a listed path. The base file must exist even where the language has its own, and
    /// failures name the list, since that is where the path is written.
    /// </summary>
    private SourceFile Source(string? path, string listedIn, string problem)
    {
        if (string.IsNullOrEmpty(path))
            throw new PackException(Path.Combine(game.Root, listedIn), problem);
        var file = game.Find(path) ?? throw new PackException(Path.Combine(game.Root, listedIn), $"it lists {path}, which is not there");
        return Localised(file);
    }

    private SourceFile Localised(SourceFile file)
    {
        const string Config = "config/";
        if (language is null || !file.Path.StartsWith(Config, StringComparison.Ordinal))
            return file;
        // For "de", "config/item/a.xml" becomes "config/lang/de/item/a.xml" if that exists;
        // otherwise the base file serves, so a language holds only what differs.
        return game.Find($"{LanguageFolder}/{language}/{file.Path[Config.Length..]}") ?? file;
    }

    /// <summary>The sheet records read so far; a file is read once for each sheet and type, however many places name it.</summary>
    private sealed class Sheets(RecordReader reader)
    {
        /// <summary>
        /// The type id is part of the key, so one sheet may hold the same id once for each type.
        /// </summary>
        private readonly HashSet<(string Sheet, int Id, ushort TypeId)> m_Keys = [];
        private readonly HashSet<(string Path, string Sheet, ushort TypeId)> m_Files = [];

        public SortedDictionary<string, List<(int Id, ushort TypeId, byte[] Body)>> Records { get; } = new(StringComparer.Ordinal);

        public SortedDictionary<ushort, string> TypeNames { get; } = [];

        /// <param name="listedAt">Where the file's type is given, for an error.</param>
        public void Add(SourceFile file, string sheetName, string type, ushort typeId, string listedAt)
        {
            // Two ids may share a type, but one id cannot stand for two: if 5 is already "A",
            // listing it with "B" fails, while "A" again passes.
            if (TypeNames.TryGetValue(typeId, out var earlier) && earlier != type)
                throw new PackException(listedAt, $"the sheet_type_id {typeId} already stands for {earlier}; a store has one type for each id");
            if (Encoding.UTF8.GetByteCount(sheetName) > StoreWriter.MaxNameBytes)
                throw new PackException(listedAt, $"the sheet_name \"{sheetName[..40]}...\" is longer than {StoreWriter.MaxNameBytes} bytes");
            TypeNames[typeId] = type;
            // A file listed again for the same sheet and type id is skipped here; without this,
            // its records would fail below as duplicates.
            if (!m_Files.Add((file.FullPath, sheetName, typeId)))
                return;
            // The sheet is made before the file is read, so a file without records still leaves an
            // empty sheet.
            if (!Records.TryGetValue(sheetName, out var records))
                Records[sheetName] = records = [];
            foreach (var (id, body) in reader.ReadSheetFile(file, type))
            {
                // This catches ids repeated within one file as well as between files of the same
                // sheet.
                if (!m_Keys.Add((sheetName, id, typeId)))
                    throw file.Error($"the sheet \"{sheetName}\" already has a record of id {id} and type id {typeId}");
                records.Add((id, typeId, body));
            }
        }
    }
}
