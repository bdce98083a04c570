namespace WhiskerFlats.Game.Ads;

/// <summary>The offers <see cref="ADManager.Instance.Show"/> can open.</summary>
public enum Addition
{
    /// <summary>The treasure box.</summary>
    宝箱 = 0,
}
