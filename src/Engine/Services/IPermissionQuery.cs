namespace Pyramid.Engine.Services;

/// <summary>Whether the user has granted a named platform permission.</summary>
public interface IPermissionQuery
{
    bool HasUserAuthorizedPermission(string permission);
}
