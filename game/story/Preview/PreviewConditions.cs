using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere;

/// <summary>
/// The player record the preview plays on, since it has no server: the name and the conditions an
/// episode checks, each a toggle: every character's favor, the items the episode's choices price and its
/// record's costume conditions name, and the result of every critical scene. The record goes into the
/// user copy as a sign-in answer would, so the story reads it as it reads a player's.
/// </summary>
public sealed class PreviewConditions
{
    public const string kDEFAULT_NAME = "Reader";

    private const int kDEFAULT_FAVOR = 100;

    private List<PreviewToggle> m_Toggles = [];

    public string Name { get; set; } = kDEFAULT_NAME;

    public IReadOnlyList<PreviewToggle> Toggles => m_Toggles;

    /// <summary>
    /// The toggles for the episode's lines and choice table and the loaded tables; a toggle that was there
    /// before keeps whether it is on.
    /// </summary>
    public void Rebuild(IReadOnlyList<VNStoryData> lines, IReadOnlyList<VNSelectData>? selects, string episode)
    {
        ArgumentNullException.ThrowIfNull(lines, nameof(lines));
        var tables = TableManager.Instance;
        var texts = TextManager.Instance;
        var toggles = new List<PreviewToggle>();
        foreach (var character in tables.GetCharacterDatas())
        {
            var favor = character.MAX_FAVOR > 0 ? character.MAX_FAVOR : kDEFAULT_FAVOR;
            toggles.Add(new PreviewToggle(PreviewToggle.kKIND.Favor, character.INDEX, favor, $"Favor of {Named(texts.GetBundleText(character.INDEX), character.INDEX)}"));
        }

        var groups = lines.Select(l => l.SELECT.GROUP_CODE).Where(g => g != 0).ToHashSet();
        var prices = (selects ?? []).Where(s => groups.Contains(s.GROUP_CODE) && s.PAY.NEED_INDEX != 0).Select(s => (s.PAY.NEED_INDEX, s.PAY.NEED_QTY));
        var record = tables.GetDirectionData().Find(d => d.DIRECTION_FILE == episode);
        var costumes = (record?.IF ?? []).Where(c => c.NEED_TYPE == IfData.kTYPE.Clothes).Select(c => (c.NEED_INDEX, Math.Max(1, c.NEED_QTY)));
        foreach (var item in prices.Concat(costumes).GroupBy(p => p.Item1))
        {
            toggles.Add(new PreviewToggle(PreviewToggle.kKIND.Item, item.Key, item.Max(p => p.Item2), $"Holds {Named(texts.GetBundleText(item.Key), item.Key)} x{item.Max(p => p.Item2)}"));
        }

        foreach (var critical in tables.GetDirectionData().Where(d => d.TYPE == DirectionData.kTYPE.Critical).DistinctBy(d => d.SCENE_NUMBER.CURRENT))
        {
            toggles.Add(new PreviewToggle(PreviewToggle.kKIND.Critical, critical.INDEX, 1, $"Scene {critical.SCENE_NUMBER.CURRENT} critical success"));
        }

        var on = m_Toggles.Where(t => t.IsOn).Select(t => t.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var toggle in toggles)
        {
            toggle.IsOn = on.Contains(toggle.Key);
        }

        m_Toggles = toggles;
    }

    /// <summary>Gives the record to the user copy, replacing the one before.</summary>
    public void Apply() => DataManager.Instance.SetUserData(Answer(), SettingData.kLOGIN_TYPE.Guest);

    /// <summary>The record as the sign-in answer carries it.</summary>
    public JsonObject Answer()
    {
        var items = new JsonObject();
        var favor = new JsonObject();
        var critical = new JsonObject();
        var clear = new JsonObject();
        var clothes = 0;
        var episodes = TableManager.Instance.GetDirectionData();
        foreach (var toggle in m_Toggles)
        {
            var key = toggle.Index.ToString(CultureInfo.InvariantCulture);
            switch (toggle.Kind)
            {
                case PreviewToggle.kKIND.Favor when toggle.IsOn:
                    favor[key] = new JsonObject { ["INDEX"] = toggle.Index, ["QTY"] = toggle.Amount };
                    break;
                case PreviewToggle.kKIND.Item when toggle.IsOn:
                    items[key] = new JsonObject { ["ITEM_CODE"] = toggle.Index, ["QTY"] = toggle.Amount };
                    clothes = TableManager.Instance.GetItemType(toggle.Index) == ItemData.kTYPE.Clothes ? toggle.Index : clothes;
                    break;
                case PreviewToggle.kKIND.Critical:
                    // The scene counts as played in this round, with the result the toggle says.
                    var scene = episodes.Find(e => e.INDEX == toggle.Index)?.SCENE_NUMBER.CURRENT;
                    foreach (var record in episodes.Where(e => e.TYPE == DirectionData.kTYPE.Critical && e.SCENE_NUMBER.CURRENT == scene))
                    {
                        var index = record.INDEX.ToString(CultureInfo.InvariantCulture);
                        critical[index] = toggle.IsOn ? 1 : 0;
                        clear[index] = new JsonObject { ["INDEX"] = record.INDEX, ["ROUND"] = 0 };
                    }

                    break;
            }
        }

        return new JsonObject
        {
            ["NAME"] = Name,
            ["CLOTHES_INDEX"] = clothes,
            ["ITEM"] = items,
            ["STORY"] = new JsonObject { ["FAVOR"] = favor, ["CRITICAL"] = critical, ["CLEAR"] = clear, ["ROUND"] = 0 },
        };
    }

    private static string Named(string text, int index) => text.Length > 0 ? text : index.ToString(CultureInfo.InvariantCulture);
}
