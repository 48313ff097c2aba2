#!/bin/sh
# Runs the shipped download on a machine without .NET: a minimal Debian (debootstrap, as root, from
# Debian's package servers) with only a virtual screen, X, OpenGL and ALSA libraries added, the
# tarball unpacked in /opt, then the game headless with the built-in player and in a window on
# the virtual screen, where the mouse (xdotool) plays level 1: a press to start, then throws.
# Prints the summary lines and leaves the last frame as ROOT/opt/play-end.png.
# Usage (as root): packaging/check-clean-root.sh [ROOT] [TARBALL]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=${1:-/tmp/frisbee-relay-clean-root}
tarball=${2:-"$here/../artifacts/frisbee-relay-linux-x64.tar.gz"}

if [ ! -x "$root/bin/sh" ]; then
    command -v debootstrap >/dev/null || apt-get install -y -qq debootstrap
    debootstrap --variant=minbase \
        --include=xvfb,xauth,xdotool,libgl1,libgl1-mesa-dri,libx11-6,libxrandr2,libxinerama1,libxcursor1,libxi6,libasound2 \
        bookworm "$root"
fi

rm -rf "$root/opt/frisbee-relay" "$root/opt/play-end.png"
mkdir -p "$root/opt"
tar -C "$root/opt" -xzf "$tarball"
cat > "$root/opt/play.sh" <<'PLAY'
#!/bin/sh
if command -v dotnet >/dev/null || [ -d /usr/share/dotnet ] || [ -d /usr/lib/dotnet ]; then
    echo "error: this root has .NET installed"; exit 1
fi
/opt/frisbee-relay/FrisbeeRelay --headless --frames 3000 --autoplay --data-dir /tmp/headless 2>/dev/null
/opt/frisbee-relay/FrisbeeRelay --frames 1500 --data-dir /tmp/play --screenshot /opt/play-end.png 2>/tmp/play.err &
game=$!
sleep 3
window=$(xdotool search --name "Frisbee Relay" | head -1)
xdotool mousemove --window "$window" 270 600 click 1
sleep 1.5
for throw in 1 2 3 4; do
    xdotool mousemove --window "$window" 270 700 mousedown 1
    sleep 0.4
    xdotool mousemove --window "$window" 272 640
    sleep 0.4
    xdotool mouseup 1
    sleep 3.5
done
wait $game; echo "window run: exit $?"; grep -v ALSA /tmp/play.err | tail -3
PLAY
chmod +x "$root/opt/play.sh"

# Private mount and network namespaces: /proc and /tmp for the root go away with the run, and the
# virtual screen's socket cannot meet another one of the same number on this machine.
unshare --mount --net --fork sh -c "mount -t proc proc '$root/proc' && mount -t tmpfs tmpfs '$root/tmp' && \
    chroot '$root' /usr/bin/env -i HOME=/root PATH=/usr/bin:/bin xvfb-run -a -s '-screen 0 1280x1024x24' /opt/play.sh"
