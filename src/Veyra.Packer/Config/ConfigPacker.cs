using System.IO.Compression;
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Host.Core;

namespace Veyra.Packer.Config;

/// <summary>
/// Writes the two configuration stores, and one pair for each language of "config/lang/", each zipped as the host
/// expects it in "DataAndroid/config_dat": sheet_config.dat as sheet_config_dat.zip, xml_config_en.dat as xml_config_en_dat.zip.
/// </summary>
/// <remarks>
/// Every variant carries the group names of the base stores, "config_dat/sheet_config.dat" and "config_dat/xml_config.dat",
/// so that the host closes whichever it opened by the one name.
/// </remarks>
internal static class ConfigPacker
{
    private static readonly DateTimeOffset s_ZipTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>A game without "config/detail_config.xml" gets empty stores, so that its start finds them.</summary>
    public static void Pack(GameFolder game, PackedGame output)
    {
        var description = game.Find(ConfigPathUtility.DETAIL_CONFIG)?.Read(ReadDescription) ?? new ConfigGroups();
        WarnOfUnnamedRecords(game);
        var reader = new RecordReader(new ProtoRecords(game));
        foreach (var language in ConfigSources.Languages(game).Prepend(null))
        {
            var sources = new ConfigSources(game, language, reader);
            if (language == LangManager.BaseLanguage)
                throw new PackException(Path.Combine(game.Root, ConfigSources.LanguageFolder, language), "the base language's files are those below config/");
            if (language is not null)
                sources.CheckLanguageFiles();
            Add(output, GameConfigConst.XmlConfigFileName, language, Named(sources.ReadNamed(description)));
            Add(output, GameConfigConst.SheetConfigFileName, language, Sheets(sources, description));
        }
    }

    /// <summary>Records written without a list that names them would be left out without a word.</summary>
    private static void WarnOfUnnamedRecords(GameFolder game)
    {
        if (game.Find(ConfigPathUtility.DETAIL_CONFIG) is not null || game.Find(ConfigPathUtility.SHEET_CONFIG) is not null)
            return;
        if (game.Files("config").FirstOrDefault(file => file.Path.EndsWith(".xml", StringComparison.OrdinalIgnoreCase)) is { } record)
            Log.Warning($"{record.FullPath}: neither {ConfigPathUtility.DETAIL_CONFIG} nor {ConfigPathUtility.SHEET_CONFIG} names it, so it is not packed.");
    }

    private static ConfigGroups ReadDescription(byte[] bytes)
    {
        try
        {
            using var text = new StreamReader(new MemoryStream(bytes));
            using var xml = RecordXml.CreateReader(text);
            return RecordXml.Read(typeof(ConfigGroups), xml) as ConfigGroups ?? new ConfigGroups();
        }
        catch (InvalidOperationException error)
        {
            throw new InvalidDataException($"{error.Message} {error.InnerException?.Message}");
        }
    }

    private static byte[] Named(List<(string Name, string Type, byte[] Body)> records)
    {
        var types = records.Select(record => record.Type).Distinct().ToList();
        var entries = records.Select(record => (record.Name, new StoredRecord((ushort)types.IndexOf(record.Type), record.Body))).ToList();
        return StoreWriter.WriteNamed(GameConfigConst.CfgDatPathPre + GameConfigConst.XmlConfigFileName, entries, types);
    }

    private static byte[] Sheets(ConfigSources sources, ConfigGroups description)
    {
        var sheets = sources.ReadSheets(description, out var typeNames);
        var stored = sheets.Select(sheet => new StoredSheet(sheet.Key,
            [.. sheet.Value.Select(record => (record.Id, new StoredRecord(record.TypeId, record.Body)))])).ToList();
        return StoreWriter.WriteSheets(GameConfigConst.CfgDatPathPre + GameConfigConst.SheetConfigFileName, stored, typeNames);
    }

    private static void Add(PackedGame output, string baseName, string? language, byte[] store)
    {
        var name = StoreFile.NameFor(baseName, language);
        output.AddResource($"{ResourceConst.ConfigFolder}/{CfgSaveMgr.ArchiveName(name)}", Zip(name, store), null);
    }

    private static byte[] Zip(string name, byte[] content)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            entry.LastWriteTime = s_ZipTime;
            using var stream = entry.Open();
            stream.Write(content);
        }
        return bytes.ToArray();
    }
}
