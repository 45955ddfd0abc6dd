using Vendrake.Core;
using Vendrake.RPG.Attributes;

namespace Vendrake.RPG;

/// <summary>The attributes an actor carries and the attributes that bound them.</summary>
public class RPGAttributeSetEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAttrSet";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public List<RPGAttributeSetData> Attributes { get; set; } = new();
    public RPGAttributeClampDictionary AttributesClamp { get; set; } = new();
}
