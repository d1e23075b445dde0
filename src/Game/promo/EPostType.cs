/// <summary>What a request to the promotion servers is for; <see cref="KT_ServerCommunication.GetURL"/> gives its address.</summary>
public enum EPostType
{
    FetchAD = 0,
    Impression = 1,
    Click = 2,
    SendShare = 3,
    FBLogin = 4,
}
