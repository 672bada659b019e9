-- The avatar page: a picture picked from the album and cut square becomes the player's avatar; another player's
-- avatar is fetched by its address once and read from its file after that. It lies over the main screen and goes with
-- its Back button or the back key.
local UI = Host.Xeb.Engine.UI
local Page = {}

local pictures = nil

function Page.Show(mainView)
    local panel = Screens.Over(mainView, "UI/Avatar/AvatarPage.template")
    local status = Screens.Find(panel, "m_Status", UI.Text)
    local avatar = Screens.Find(panel, "Frame/m_Avatar", UI.RawImage)
    local fetched = Screens.Find(panel, "FetchFrame/m_Fetched", UI.RawImage)

    pictures = pictures or Host.CustomTextureManager()
    pictures:SetCropperSize(256, 256)
    pictures:RegisterEvent(function(name, texture)
        if name == "SelectedTextureImage" and panel:Exists() then
            avatar.Texture = texture
            status.Text = string.format("Your avatar: %d x %d", texture.Width, texture.Height)
            Sounds.Play("confirm")
        end
    end)

    Screens.Find(panel, "m_Pick", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        status.Text = "Choose a picture"
        pictures:SelectFromAlbum()
    end)

    Screens.Find(panel, "m_Fetch", UI.Button).OnClick:AddListener(function()
        Sounds.Play("click")
        local path = Host.Xeb.Engine.Application.PersistentDataPath .. "/avatars/commander.jpg"
        local cached = pictures:IsFileExists(path)
        local url = Host.Xeb.Asset.PolicyUtil.GetPolicyUrl() .. "/avatars/commander.png"
        status.Text = "Fetching..."
        pictures:GetTextureSprite(path, url, function(ok, _, texture)
            if not panel:Exists() then
                return
            end
            if ok then
                fetched.Texture = texture
                status.Text = cached and "Read from its file: no request made" or "Downloaded and kept in a file"
            else
                status.Text = "The avatar could not be fetched"
            end
        end)
    end)

    Screens.Closing(panel, function()
        pictures:RegisterEvent(nil)
    end)
    return panel
end

return Page
