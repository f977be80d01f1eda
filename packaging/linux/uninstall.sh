#!/bin/sh
# Removes the Picorte that install.sh put under ~/.local, or under the prefix given:
#   ./uninstall.sh [PREFIX]
# Only what install.sh listed in PREFIX/lib/picorte/installed goes: its files, then the folders
# it made, innermost first and each only while empty. Your progress in ~/.local/share/picorte
# is kept.
set -eu

prefix=${1:-$HOME/.local}
case $prefix in
    /*) ;;
    *) prefix=$(pwd)/$prefix ;;
esac
list=$prefix/lib/picorte/installed
if [ ! -f "$list" ]; then
    echo "uninstall: Picorte is not installed under $prefix (no $list)" >&2
    exit 1
fi

folders=$(sed -n 's/^d //p' "$list" | sed -n '1!G;h;$p')
sed -n 's/^f //p' "$list" | while IFS= read -r file; do rm -f "$file"; done
printf '%s\n' "$folders" | while IFS= read -r folder; do
    [ -n "$folder" ] && rmdir "$folder" 2>/dev/null || true
done
echo "Picorte is removed from $prefix; your progress is kept."
