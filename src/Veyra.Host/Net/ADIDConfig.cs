namespace Veyra.Host.Net;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ADIDConfig
{
    public string CHID = "", Account_from = "", TalkingDataKey = "", ChannelInfoUrl = "", TADataAPPId = "", TADataServerURL = "", QQ_pushUrl = "";
    public bool Z7User;
    public int TAOpenCode;
}
