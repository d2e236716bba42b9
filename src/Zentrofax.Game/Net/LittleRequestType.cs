/*
 * Set on a LittleResponse before sending, so one receiver can tell text answers from sprites.
 */
namespace LittleRequester;

public enum LittleRequestType
{
    HttpRequest = 0,
    SpriteDownloadRequest = 1,
    GetServerTime = 2,
}
