namespace Vendrake.Saves;

/// <summary>The application settings record, stored in the settings slot.</summary>
public abstract class BaseAppSettingsSaveData : BaseSaveData
{
    public float SoundVolume { get; set; }

    public float MusicVolume { get; set; }

    public int QualitySettings { get; set; }
}
