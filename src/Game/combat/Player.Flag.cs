using Tarvo.Platform.Core;
namespace TARVO;

/// <summary>The flag a player carries in capture the flag.</summary>
public abstract partial class Player
{
    private Flag? _flag;

    public Flag? Flag => _flag.Exists() ? _flag : null;

    public bool HasFlag => Flag is not null;

    /// <summary>Takes the flag unless one is carried already.</summary>
    public void RaiseFlag(Flag flag)
    {
        if (Flag is null) _flag = flag;
    }

    public void ReturnFlag() => _flag = null;

    /// <summary>A carrier who dies or leaves drops the flag where it is, on every member that sees it.</summary>
    public void DropFlag()
    {
        if (Flag is not { } flag) return;
        flag.SendFlagDropped(this);
        _flag = null;
    }

    public void OnFlagCaptured() => FragsCount += GlobalData.flagCaptureReward;
}
