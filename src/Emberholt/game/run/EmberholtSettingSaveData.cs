using Vendrake.Saves;

namespace Emberholt;

/// <summary>The settings record (slot -2): the volumes and the vibrations switch; the game writes its version and quality as 0.</summary>
public class EmberholtSettingSaveData : BaseAppSettingsSaveData
{
    public bool Vibrations { get; set; }
}
