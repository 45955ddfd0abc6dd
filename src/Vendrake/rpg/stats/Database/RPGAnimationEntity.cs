using Platform.Animation;
using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A character animation played as a custom action (an ability's move, a death).</summary>
public class RPGAnimationEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAnim";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public SpriteClip? Clip { get; init; }

    /// <summary>Whether the clip's own motion moves the character while it plays.</summary>
    public bool ApplyRootMotion { get; init; }
}
