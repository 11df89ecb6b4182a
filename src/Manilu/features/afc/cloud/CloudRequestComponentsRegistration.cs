/*
 * Registers a request handler and the two components that read its reply, so that a view can link
 * them by its settings. The handler lists its pictures, and the pictures and game links point back
 * to the handler. A view usually binds their operations to the handler's "_onFinish", since both
 * need a reply to be present.
 */
using Engine.UI;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables.AFC.CR;

// The cloud-request components, as delivered views may use them.
internal static class CloudRequestComponentsRegistration
{
    public static void Register()
    {
        // "_textureComponents" serves the clean-up: the handler reads the paths of the listed
        // pictures but does not load them. A picture left out of the list is not reported as
        // required.
        ViewComponents.Register<AFCCloudRequestHandler>("AFCCloudRequestHandler")
            .Field("_callType", (c, v) => c._callType = v.Enum<AFCEngineMessageDrivenHandlerBase.CallType>())
            .Field("_op", (c, v) => c._op = v.String())
            .Field("_sendScreenDimensions", (c, v) => c._sendScreenDimensions = v.Bool())
            .Field("_sendInstalledGamesList", (c, v) => c._sendInstalledGamesList = v.Bool())
            .Field("_waitForUserSpesificData", (c, v) => c._waitForUserSpesificData = v.Bool())
            .Field("_group", (c, v) => c._group = v.String())
            .Field("_textureComponents", (c, v) => c._textureComponents = [.. v.List().Select(t => t.Component<AFCCRTextureComponent>())])
            .Event("_onFinish", (c, target, perform) => c._onFinish.AddCall(target, perform))
            .Operation("SendCloudRequest", (c, _) => c.SendCloudRequest());
        // The shared picture settings are written out here beside the two that are particular to
        // this type. "_path" keeps the list's order, which matters because its keys are followed
        // one after another into the reply.
        ViewComponents.Register<AFCCRTextureComponent>("AFCCRTextureComponent")
            .Field("_callType", (c, v) => c._callType = v.Enum<AFCEngineMessageDrivenHandlerBase.CallType>())
            .Field("_textureComponent", (c, v) => c._textureComponent = v.Component<TextureComponent>())
            .Field("_fadeInDuration", (c, v) => c._fadeInDuration = v.Float())
            .Field("_image", (c, v) => c._image = v.Component<Image>())
            .Field("_loadingObject", (c, v) => c._loadingObject = v.Object())
            .Field("_cloudRequestHandler", (c, v) => c._cloudRequestHandler = v.Component<AFCCloudRequestHandler>())
            .Field("_path", (c, v) => c._path = [.. v.List().Select(p => p.String())])
            .Event("_onLoadSuccess", (c, target, perform) => c._onLoadSuccess.AddCall(target, perform))
            .Event("_onLoadFailed", (c, target, perform) => c._onLoadFailed.AddCall(target, perform))
            .Operation("LoadTexture", (c, _) => c.LoadTexture());
        // "_path" must lead to an integer, as OpenGame reads the value as a game id.
        ViewComponents.Register<AFCCROpenGame>("AFCCROpenGame")
            .Field("_cloudRequestHandler", (c, v) => c._cloudRequestHandler = v.Component<AFCCloudRequestHandler>())
            .Field("_path", (c, v) => c._path = [.. v.List().Select(p => p.String())])
            .Operation("OpenGame", (c, _) => c.OpenGame());
    }
}
