#!/bin/sh
# Installs Picorte for you alone, under ~/.local, or under the prefix given:
#   ./install.sh [PREFIX]
# The game goes to PREFIX/lib/picorte, the command to PREFIX/bin/picorte, the menu entry, icons
# and AppStream file under PREFIX/share. Every file and folder made is listed in
# PREFIX/lib/picorte/installed, which uninstall.sh reads to remove exactly those (a later
# install takes the earlier one out first).
# Your progress is not here: it stays in ~/.local/share/picorte whatever is installed or removed.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${1:-$HOME/.local}
case $prefix in
    /*) ;;
    *) prefix=$(pwd)/$prefix ;;
esac
case $prefix in
    *[\"\`\$\\%]* | *"
"*)
        echo "install: the prefix may not hold \" \` \$ \\ % or a line break: $prefix" >&2
        exit 2 ;;
esac
lib=$prefix/lib/picorte
list=$lib/installed

# A game installed before is taken out first, so nothing of an older version is left behind.
if [ -f "$list" ]; then
    "$here/uninstall.sh" "$prefix" >/dev/null
fi

made=$(mktemp)
trap 'rm -f "$made"' EXIT

# Makes each missing folder down to $1, noting the ones it made, outermost first.
folder() {
    [ -d "$1" ] && return
    folder "$(dirname "$1")"
    mkdir "$1"
    echo "d $1" >>"$made"
}

# Copies a file to a path under the prefix with the mode given, noting it.
put() {
    folder "$(dirname "$prefix/$2")"
    cp "$1" "$prefix/$2"
    chmod "$3" "$prefix/$2"
    echo "f $prefix/$2" >>"$made"
}

for f in picorte libSDL2-2.0.so.0 libopenal.so; do put "$here/$f" "lib/picorte/$f" 755; done
for f in MPLUSRounded1c_400Regular.ttf MPLUSRounded1c_700Bold.ttf MPLUSRounded1c_OFL.txt; do put "$here/$f" "lib/picorte/$f" 644; done
put "$here/uninstall.sh" lib/picorte/uninstall.sh 755

folder "$prefix/bin"
ln -sf ../lib/picorte/picorte "$prefix/bin/picorte"
echo "f $prefix/bin/picorte" >>"$made"

# The menu starts the installed game by its full path, whether or not PREFIX/bin is on the PATH.
exe=$lib/picorte
case $exe in *" "*) exe="\"$exe\"" ;; esac
folder "$prefix/share/applications"
sed "s|^Exec=.*|Exec=$exe|" "$here/share/applications/picorte.desktop" >"$prefix/share/applications/picorte.desktop"
chmod 644 "$prefix/share/applications/picorte.desktop"
echo "f $prefix/share/applications/picorte.desktop" >>"$made"

for icon in "$here"/share/icons/hicolor/*/apps/picorte.png; do
    put "$icon" "${icon#"$here"/}" 644
done
put "$here/share/metainfo/picorte.metainfo.xml" share/metainfo/picorte.metainfo.xml 644

echo "f $list" >>"$made"
cp "$made" "$list"
chmod 644 "$list"
echo "Picorte is installed under $prefix: start it from the menu or with $prefix/bin/picorte"
